using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

public sealed class DisplayProbeProcessTests
{
    public static TheoryData<string?, string?, string> NoDisplays => new()
    {
        { null, null, "there is no display" },
        { ":97531", null, "the X display \":97531\" does not accept a connection" },
        { null, "no-such-wayland-socket", "the Wayland display \"no-such-wayland-socket\" is not there" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayTheWindowIsNotTriedAndTheRunEndsWithExitCode4(string? x, string? wayland, string message)
    {
        using var dir = new TempFolder();
        var run = GameProcess.RunWith(
            new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland },
            "--frames", "5", "--data-dir", dir.File("data"));
        Assert.Equal(4, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.Contains(message, line);
        Assert.EndsWith("try --headless", line);
        Assert.False(Directory.Exists(dir.File("data")));
    }
}
