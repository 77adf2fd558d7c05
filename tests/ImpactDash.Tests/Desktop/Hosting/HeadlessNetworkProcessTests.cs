using ImpactDash.Platform.Replay;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// The house ad headless, as scripts and bots run it: the simulated clock gives the network the
/// seconds the window would, so the promotion, the event values and the kill switch work the same;
/// a recording notes when each answer came and its replay delivers each on that frame.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class HeadlessNetworkProcessTests(ITestOutputHelper output)
{
    // 5 s of the screen: past the arrival of the sheet and the art, before the 5.5 s switch.
    private const string OnScreen = "300";

    // 7 s: past the 5.5 s event check and the switch to the lobby at 6.5 s; at 6 s the promotion is still up.
    private const string PastTheSwitch = "420";

    public static TheoryData<int> ServerDelays => new() { 0, 1000, 2000 };

    [Theory]
    [MemberData(nameof(ServerDelays))]
    public void AHeadlessHouseAdShowsThePromotionAndWritesTheEventValues(int delayMs)
    {
        using var sheet = new ServedSheet();
        sheet.Server.Delay = TimeSpan.FromMilliseconds(delayMs);

        var run = sheet.Run("data", "--scene", HouseAdScene.Name, "--frames", PastTheSwitch, "--seed", "4",
            "--dump-at", "6", sheet.File("ad.json"), "--dump", sheet.File("end.json"));
        output.WriteLine(ServedSheet.Shown(run));

        Assert.Equal(0, run.ExitCode);
        var (scene, _, art) = ServedSheet.Read(sheet.File("ad.json"));
        Assert.Equal(HouseAdScene.Name, scene);
        Assert.Contains(art, new[] { 40, 41, 43, 44 });
        Assert.Equal(RobbyScene.Name, ServedSheet.Read(sheet.File("end.json")).Scene);
        Assert.Contains("SHOW ADS_IMG", run.Out);
        // Once when the last cell came, once at the 5.5 s check: never the zeros of a sheet that did not come.
        Assert.Equal(2, run.Out.Count(l => l == ServedSheet.Events));
        Assert.DoesNotContain("Internet Error", run.Out);
        Assert.Contains("\"EVENT1\"\tint\t7\n\"EVENT2\"\tint\t0\n\"EVENT3\"\tint\t-2", sheet.Prefs("data"));
    }

    [Fact]
    public void TheGamesOwnSampleSheetIsShownHeadless()
    {
        using var folder = new TempFolder();
        var run = GameProcess.Run("--headless", "--verbose", "--scene", HouseAdScene.Name, "--frames", PastTheSwitch, "--data-dir", folder.DataDir);
        output.WriteLine(ServedSheet.Shown(run));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("SHOW ADS_IMG", run.Out);
        Assert.Contains("EVENT 1,2,3 : 1/0/2", run.Out);
        Assert.DoesNotContain("Internet Error", run.Out);
    }

    [Fact]
    public void TheKillSwitchQuitsHeadlessWhenTheSlowSheetArrives()
    {
        using var sheet = new ServedSheet(active: "FALSE");
        sheet.Server.Delay = TimeSpan.FromSeconds(1);

        var run = sheet.Run("data", "--scene", HouseAdScene.Name, "--frames", "600", "--dump", sheet.File("end.json"));
        output.WriteLine(ServedSheet.Shown(run));

        Assert.Equal(0, run.ExitCode);
        var quitAt = Array.IndexOf(run.Out, "end game");
        Assert.True(quitAt > 0 && run.Out[quitAt - 1] == ServedSheet.Events, "the kill switch follows the event values");
        var (scene, frame, _) = ServedSheet.Read(sheet.File("end.json"));
        Assert.Equal(HouseAdScene.Name, scene);
        // The sheet can't come before a second has passed on the wall clock, nor may the game's clock get ahead of it;
        // and the quit comes with the cells, before the 5.5 s check.
        Assert.InRange(frame, 55, 329);
    }

    /// <summary>Answer delays of the recorded run and of its replay: early answers are held back, late ones waited for.</summary>
    public static TheoryData<int, int> RecordAndReplayDelays => new() { { 300, 1500 }, { 1500, 0 } };

    [Theory]
    [MemberData(nameof(RecordAndReplayDelays))]
    public void ARecordedHouseAdReplaysToTheSameDump(int recordDelayMs, int replayDelayMs)
    {
        using var sheet = new ServedSheet();
        var record = sheet.File("ad.record");
        sheet.Server.Delay = TimeSpan.FromMilliseconds(recordDelayMs);
        // At 1 s one of the two runs has had its answers and the other not, unless the replay keeps to the recorded frames.
        var recorded = sheet.Run("recorded", "--scene", HouseAdScene.Name, "--frames", OnScreen, "--record", record,
            "--dump-at", "1", sheet.File("recorded-1s.json"), "--dump", sheet.File("recorded.json"));
        Assert.Equal(0, recorded.ExitCode);
        var lines = File.ReadAllLines(record);
        Assert.Equal(InputRecording.Header, lines[0]);
        Assert.Single(lines, l => l.EndsWith(" web 0 ok", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(" web 1 ok", StringComparison.Ordinal));

        sheet.Server.Delay = TimeSpan.FromMilliseconds(replayDelayMs);
        var replay = sheet.Run("replay", "--input", record, "--record", sheet.File("replay.record"),
            "--dump-at", "1", sheet.File("replay-1s.json"), "--dump", sheet.File("replay.json"));
        output.WriteLine(ServedSheet.Shown(replay));

        Assert.Equal(0, replay.ExitCode);
        Assert.DoesNotContain(replay.Err, l => l.Contains("replay:", StringComparison.Ordinal));
        Assert.NotEqual(0, ServedSheet.Read(sheet.File("recorded.json")).ArtWidth);
        Assert.Equal(File.ReadAllText(sheet.File("recorded-1s.json")), File.ReadAllText(sheet.File("replay-1s.json")));
        Assert.Equal(File.ReadAllText(sheet.File("recorded.json")), File.ReadAllText(sheet.File("replay.json")));
        // Recorded again, the replay notes every answer on the frame the first run did.
        Assert.Equal(lines, File.ReadAllLines(sheet.File("replay.record")));
        Assert.Equal(sheet.Prefs("recorded"), sheet.Prefs("replay"));
    }

    [Fact]
    public void AReplayWhoseServerIsGoneSaysSoInOneLineAndGoesOnWithoutTheSheet()
    {
        using var sheet = new ServedSheet();
        var record = sheet.File("ad.record");
        Assert.Equal(0, sheet.Run("recorded", "--scene", HouseAdScene.Name, "--frames", PastTheSwitch, "--record", record).ExitCode);
        sheet.Server.Dispose();

        var replay = sheet.Run("replay", "--input", record, "--dump", sheet.File("replay.json"));
        output.WriteLine(ServedSheet.Shown(replay));

        Assert.Equal(0, replay.ExitCode);
        var told = Assert.Single(replay.Err, l => l.Contains("replay:", StringComparison.Ordinal));
        Assert.Contains("web request 0 (http://127.0.0.1:", told);
        Assert.Contains("NO INTERNET", replay.Out);
        Assert.Contains("Internet Error", replay.Out);
        Assert.Equal(RobbyScene.Name, ServedSheet.Read(sheet.File("replay.json")).Scene);
    }
}
