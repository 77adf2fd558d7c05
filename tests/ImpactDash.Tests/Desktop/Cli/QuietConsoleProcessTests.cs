using System.Globalization;
using System.Text.Json;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// A normal run tells the console where its log is and nothing else: the notes of a play (the best
/// play kept) and of a link that can't be opened go to the log, and the screen says what the player
/// needs to know.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class QuietConsoleProcessTests
{
    [Fact]
    public void APlayToItsResultPrintsOnlyWhereTheLogIs()
    {
        using var dir = new TempFolder();
        var taps = new System.Text.StringBuilder();
        for (var t = 2.7; t < 14.0; t += 0.2)
        {
            taps.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("taps.txt"), taps.ToString());

        var run = GameProcess.Run("--headless", "--data-dir", dir.DataDir, "--seed", "11", "--scene", "Game", "--input", dir.File("taps.txt"),
            "--frames", "1200", "--setting", "Ads:Provider=none", "--setting", "Services:Provider=offline");

        Assert.Equal(0, run.ExitCode);
        var logFile = Path.Combine(dir.DataDir, GameLauncher.LogFileName);
        Assert.Empty(run.Out);
        Assert.Equal([GameLauncher.LogIsAt(logFile)], run.Err);
        Assert.Contains(File.ReadAllLines(logFile), l => l.StartsWith("[engine] best play: kept (", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void APrivacyLinkWithNoOpenerSaysSoOnScreenAndTheConsoleStaysQuiet()
    {
        Skip.If(OperatingSystem.IsWindows(), "the opener is looked up on the PATH");
        using var dir = new TempFolder();
        // No browser opener anywhere on the PATH: an empty folder.
        Directory.CreateDirectory(dir.File("bin"));
        File.WriteAllText(dir.File("input.txt"), $"0 wait BTN_GDPR_PRIVACY\n0.5 click BTN_GDPR_PRIVACY\n1.0 dump {dir.File("after.json")}\n");

        var run = GameProcess.RunWith(new Dictionary<string, string?> { ["PATH"] = dir.File("bin") },
            "--headless", "--data-dir", dir.DataDir, "--language", "English", "--network-country", "de", "--input", dir.File("input.txt"),
            "--frames", "600", "--setting", "Ads:Provider=none", "--setting", "Services:Provider=offline");

        Assert.Equal(0, run.ExitCode);
        var logFile = Path.Combine(dir.DataDir, GameLauncher.LogFileName);
        Assert.Equal([GameLauncher.LogIsAt(logFile)], run.Err);
        using var after = JsonDocument.Parse(File.ReadAllText(dir.File("after.json")));
        Assert.Equal(Texts.English[TextKey.LinkNotOpened], after.RootElement.GetProperty("notice").GetString());
        var log = File.ReadAllLines(logFile);
        Assert.Contains(log, l => l.StartsWith("[engine] could not open address \"file://", StringComparison.Ordinal)
            && l.Contains("/assets/privacy/index.html\"", StringComparison.Ordinal));
    }
}
