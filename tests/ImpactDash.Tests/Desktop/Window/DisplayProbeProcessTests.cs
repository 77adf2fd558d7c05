using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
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

    /// <summary>
    /// A server that resets when its last client leaves (a plain xvfb-run) has the game as its only
    /// client at start: the display probe's own connection must not be that last client, or the
    /// window's connection lands in the reset and the window library crashes without a GL context
    /// (about one launch in six on a busy machine). A server that ends where it would reset makes
    /// that moment certain: the window opens on it only if the probe held on.
    /// </summary>
    [SkippableFact]
    public void TheWindowOpensOnAServerThatEndsWhenItsLastClientLeaves()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var folder = new TempFolder();
        using var display = new XDisplayRig(reset: XDisplayRig.ServerReset.EndsWhenLastClientLeaves);
        using var run = display.Start("--data-dir", folder.Path, "--frames", "2");
        var (code, output) = run.Finish();
        Assert.True(code == 0, $"the windowed launch ended with {code}:\n{output}");
    }
}
