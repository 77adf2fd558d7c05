using System.Text.Json;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.World;

/// <summary>The RANK screen of the real executable, headless and scripted, with the world provider against a score server started here.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ServiceStatics.Name)]
public sealed class WorldRankProcessTests
{
    [Fact]
    public async Task TheRankScreensDumpListsTheWorldsEntriesWithAnotherPlayersNameAndScore()
    {
        using var dir = new TempFolder();
        await using var server = await ServerRig.Start(["--data-dir", dir.File("scores")]);
        var rival = WorldPlays.All.MaxBy(p => p.Score);
        Assert.Equal(201, (await server.Submit(await server.NewPlayer("Rival Keen"), rival.Score, rival.Record)).Status);

        File.WriteAllText(dir.File("rank.txt"), "0 wait BTN_RANK\n0.5 click BTN_RANK\n");
        // The world's answers get the seconds a window would give them (the frames while they are out
        // wait for them), and the screen stays open past the run's end, for the dump to show.
        var run = GameProcess.Run("--headless", "--verbose", "--scene", "Robby", "--frames", "1200", "--data-dir", dir.DataDir,
            "--input", dir.File("rank.txt"), "--language", "English", "--seed", "5", "--dump", dir.File("dump.json"),
            "--setting", "Services:Player=Tester", "--setting", "Ads:Provider=none", "--setting", "Services:ScreenSeconds=60",
            "--setting", "Services:Provider=world", "--setting", $"Services:ScoresUrl={server.Address.AbsoluteUri.TrimEnd('/')}");
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));

        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var screen = dump.RootElement.GetProperty("pluginScreens").GetProperty("screen");
        Assert.True(screen.ValueKind == JsonValueKind.Object, "no services screen in the dump; the run said:\n" + string.Join('\n', run.Err.TakeLast(20)));
        Assert.Equal(["WORLD", "THIS COMPUTER"], screen.GetProperty("tabs").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal("WORLD", screen.GetProperty("tab").GetString());
        var entries = screen.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("kind").GetString(), e.GetProperty("rank").GetInt32(), e.GetProperty("name").GetString(), e.GetProperty("value").GetString()))
            .ToList();
        Assert.Equal([("Entry", 1, "Rival Keen", $"{rival.Score}")], entries);
    }
}
