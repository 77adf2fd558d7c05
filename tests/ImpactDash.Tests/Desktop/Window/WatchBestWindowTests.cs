using System.Globalization;
using System.Text.Json;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>WATCH BEST in the real window: a click on it replays the kept best play and the lobby comes back.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class WatchBestWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AClickOnWatchBestReplaysTheBestPlayToItsScoreAndComesBackToTheLobby()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var dir = new TempFolder();
        var script = new System.Text.StringBuilder();
        // The player kept the call to tap waiting for seven seconds before the first tap.
        for (var t = 9.5; t < 15.8; t += 0.1)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("taps.txt"), script.ToString());
        var best = GameProcess.Run("--headless", "--scene", "Game", "--input", dir.File("taps.txt"), "--frames", "1500",
            "--data-dir", dir.Path, "--setting", "Ads:Provider=none");
        Assert.Equal(0, best.ExitCode);
        var score = BestPlay.Parse(File.ReadAllText(Path.Combine(dir.Path, BestPlay.FileName))).Score;

        // The script says when the lobby shows WATCH BEST, and dumps the lobby the watch comes back to.
        using var display = new XDisplayRig();
        var (ready, first, firstShot, back) = (dir.File("ready.json"), dir.File("first.json"), dir.File("first.png"), dir.File("back.json"));
        File.WriteAllText(dir.File("input.txt"),
            $"0 wait BTN_WATCH 90\n0.5 dump {ready}\n0 wait scene Game 90\n0 wait UI_GAME 90\n0 shot {firstShot}\n0 dump {first}\n0 wait scene Robby 180\n0 wait BTN_WATCH 90\n0.5 dump {back}\n");
        using var run = display.Start("--scene", "Robby", "--data-dir", dir.Path, "--setting", "Ads:Provider=none", "--input", dir.File("input.txt"));
        var window = run.WaitForWindow();
        display.Click(window, run.WaitForDump(ready, "the lobby with WATCH BEST"), "BTN_WATCH", "the lobby with WATCH BEST");
        run.WaitForDump(back, "the lobby after the watch");
        var (code, text) = run.Terminate();
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        // The script's waits saw the game scene and then the lobby again; the watch ended on the best play's
        // score and submitted nothing: the data folder's log has the one submission of the headless play.
        // Seen from the first tap on, as a replay: its label, no call to tap, no pause button.
        using (var dump = JsonDocument.Parse(File.ReadAllText(first)))
        {
            var shown = dump.RootElement.GetProperty("objects").EnumerateArray()
                .Where(o => o.GetProperty("active").GetBoolean())
                .Select(o => (Name: o.GetProperty("name").GetString()!, Label: o.TryGetProperty("label", out var l) ? l.GetString() : null))
                .ToLookup(o => o.Name, o => o.Label);
            Assert.Equal(["REPLAY"], shown[GameScene.ReplayLabelName]);
            Assert.Empty(shown["TITLE_READY"]);
            Assert.Empty(shown["UI_TOUCHTAP"]);
        }
        // The pause button's place shows the sky: the button is there, unseen.
        new WalkScreen("first", first, firstShot).PixelIs(1212, 68, Hue.Blue, "sky where the pause button is");
        var log = File.ReadAllText(dir.File("impactdash.log"));
        // The window ran the intro and the wait, some 9.5 s of the kept play's frames at 60 a second, unseen.
        var unseen = System.Text.RegularExpressions.Regex.Match(log, @"\[engine\] replay: (\d+) frames run unseen before the first one shown");
        Assert.True(unseen.Success, "the window never said it ran the wait unseen");
        Assert.InRange(int.Parse(unseen.Groups[1].Value, CultureInfo.InvariantCulture), 560, 580);
        Assert.Contains($"[engine] best play: watched to its score ({score})", log);
        Assert.Single(log.Split('\n'), l => l.StartsWith("ScoreReport", StringComparison.Ordinal));
    }
}
