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
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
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

        // The script says when the lobby shows WATCH BEST, and dumps the lobby the watch comes back to.
        using var display = new XDisplayRig();
        var (ready, back) = (dir.File("ready.json"), dir.File("back.json"));
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait BTN_WATCH 90\n0.5 dump {ready}\n0 wait scene Game 90\n0 wait scene Robby 180\n0 wait BTN_WATCH 90\n0.5 dump {back}\n");
        using var run = display.Start("--scene", "Robby", "--data-dir", dir.Path, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        run.WaitForDump(ready, "the lobby with WATCH BEST");
        // The window is the canvas's size, so canvas points are window pixels: WATCH BEST, above RANK.
        display.Click(window, 1145, 560);
        run.WaitForDump(back, "the lobby after the watch");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        // The script's waits saw the game scene and then the lobby again; the watch ended on the best play's
        // score and submitted nothing: the data folder's log has the one submission of the headless play.
        var log = File.ReadAllText(dir.File("impactdash.log"));
        Assert.Contains($"[engine] best play: watched to its score ({score})", log);
        Assert.Single(log.Split('\n'), l => l.StartsWith("ScoreReport", StringComparison.Ordinal));
    }
}
