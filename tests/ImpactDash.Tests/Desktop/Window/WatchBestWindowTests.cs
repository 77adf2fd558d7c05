using System.Globalization;
using ImpactDash.save;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>WATCH BEST in the real window: a click on it replays the kept best play and the lobby comes back.</summary>
public sealed class WatchBestWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AClickOnWatchBestReplaysTheBestPlayToItsScoreAndComesBackToTheLobby()
    {
        Skip.If(GameWindow.ClickSkipReason is not null, GameWindow.ClickSkipReason);
        using var dir = new TempFolder();
        var script = new System.Text.StringBuilder();
        for (var t = 2.7; t < 9.0; t += 0.1)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("taps.txt"), script.ToString());
        var best = GameProcess.Run("--headless", "--scene", "Game", "--input", dir.File("taps.txt"), "--frames", "1100",
            "--data-dir", dir.Path, "--setting", "Ads:Provider=none");
        Assert.Equal(0, best.ExitCode);
        var score = BestPlay.Parse(File.ReadAllText(Path.Combine(dir.Path, BestPlay.FileName))).Score;

        // WATCH BEST sits above RANK at the lobby's right; the run lasts long enough for the replay and the way back.
        var (code, text) = GameWindow.Run([(2.0, 1145, 560)],
            "--scene", "Robby", "--data-dir", dir.Path, "--frames", "2100", "--setting", "Ads:Provider=none", "--dump", dir.File("end.json"));
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        var game = text.IndexOf("[engine] scene loaded: Game", StringComparison.Ordinal);
        Assert.True(game >= 0, $"WATCH BEST never led to the game scene:\n{text}");
        Assert.True(text.IndexOf("[engine] scene loaded: Robby", game, StringComparison.Ordinal) > game, $"the lobby never came back after the watch:\n{text}");
        Assert.Contains($"[engine] best play: watched to its score ({score})", text);
        Assert.Contains("\"scene\": \"Robby\"", File.ReadAllText(dir.File("end.json")));
        // A watched play submits nothing.
        Assert.DoesNotContain("ScoreReport", text);
    }
}
