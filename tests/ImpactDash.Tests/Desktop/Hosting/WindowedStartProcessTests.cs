using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// A windowed run whose start-up work, done beside the opening window, fails: the run ends with
/// that work's one line and exit code, as a headless run would, and the window's own trouble is
/// told only when that work went well.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class WindowedStartProcessTests
{
    public static TheoryData<string, int, string> Failures => new()
    {
        { "a scene that isn't there", 2, "no scene named \"Nowhere\"" },
        { "a data folder another game owns", 3, "is in use by another Impact Dash process" },
    };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public void AFailureBesideTheOpeningWindowEndsTheRunWithItsLineAndCode(string failure, int exitCode, string message)
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        // The test holds the folder as a running game would.
        using var owner = failure == "a data folder another game owns" ? SqlitePreferenceStore.Open(dir.DataDir, TimeProvider.System) : null;
        string[] scene = owner is null ? ["--scene", "Nowhere"] : [];
        using var display = new XDisplayRig();

        using var run = display.Start(["--frames", "30", "--data-dir", dir.DataDir, "--setting", "Ads:Provider=none", .. scene]);
        var (code, output) = run.Finish();

        Assert.True(code == exitCode, $"the run ended with {code}, not {exitCode}:\n{output}");
        Assert.Contains(message, Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(owner is not null, Directory.Exists(dir.DataDir));
    }

    [Fact]
    public void AMistakeInTheOptionsWinsOverAMissingDisplay()
    {
        using var dir = new TempFolder();

        var run = GameProcess.RunWith(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", dir.DataDir, "--setting", "Ads:Provider=bogus");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("the setting \"Ads:Provider\" is \"bogus\"", Assert.Single(run.Err));
        Assert.Empty(run.Out);
        Assert.False(Directory.Exists(dir.DataDir));
    }
}
