/*
 * Follows a world record from one player's game to another's, using real game processes and a real
 * score server. A rival's scripted play is recorded and submitted, a second player's sign-in
 * fetches it into that player's data folder, the lobby replays it to prove its score, and a slower
 * play then races it as a ghost. The steps depend on each other through files, so their order
 * matters: each reads what an earlier one left in the temporary folder. The final check compares
 * positions dumped at 6 s in both games.
 */
using System.Globalization;
using System.Text.Json;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.World;

/// <summary>The world record's ghost: another player's best play on the world board, fetched, kept, proven and raced.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ServiceStatics.Name)]
public sealed class WorldGhostProcessTests
{
    /// <summary>
    /// The clone outlives the document, which is disposed on return. Single throws if the name is
    /// missing or occurs twice in the dump.
    /// </summary>
    private static JsonElement Object(string dump, string name)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name).Clone();
    }

    private static float Z(JsonElement o) => o.GetProperty("position")[2].GetSingle();

    /// <summary>
    /// Writes one line per tap, such as "2.70 tap" then "2.90 tap" for a step of 0.2, for 11.3
    /// seconds. The invariant culture keeps the decimal point on machines that write a comma.
    /// </summary>
    private static string Taps(double from, double every)
    {
        var script = new System.Text.StringBuilder();
        for (var t = from; t < from + 11.3; t += every)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        return script.ToString();
    }

    [Fact]
    public async Task TheWorldRecordsGhostRunsWhereItsRunnerRan()
    {
        using var dir = new TempFolder();
        // The rival's game, the lobby and the race share one seed and differ in their data folders
        // and arguments.
        string[] Common(string data) => ["--headless", "--data-dir", data, "--seed", "11", "--setting", "Ads:Provider=none"];

        // Another player's play, on another computer: its runner at 6 s, and its recording on the world board.
        File.WriteAllText(dir.File("keen.txt"), Taps(2.7, 0.2));
        var rival = GameProcess.Run([.. Common(dir.File("rival")), "--scene", "Game", "--input", dir.File("keen.txt"), "--frames", "1200",
            "--dump-at", "6", dir.File("rival-at-6.json")]);
        Assert.Equal(0, rival.ExitCode);
        // The same text is submitted here and compared with the fetched file later, so it must
        // pass through the server unchanged.
        var record = File.ReadAllText(Path.Combine(dir.File("rival"), BestPlay.FileName));
        await using var server = await ServerRig.Start(["--data-dir", dir.File("scores")]);
        var (status, _) = await server.Submit(await server.NewPlayer("Rival"), BestPlay.Parse(record).Score, record);
        Assert.Equal(201, status);

        // This player's sign-in fetches it into the data folder.
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using (var rig = new WorldRig(server.Address, new MemoryPreferenceStore(), dataDirectory: data))
        {
            rig.UntilSaid("is kept for the ghost");
        }
        Assert.Equal(record, File.ReadAllText(Path.Combine(data, WorldRecord.FileName)));

        // The ghost follows the world record; the lobby proves it by its replay and notes so.
        Assert.Equal(0, GameProcess.Run("prefs", "set", PrefKeys.GhostSource, "1", "--int", "--data-dir", data).ExitCode);
        using (var lobby = GameProcess.Start([.. Common(data), "--verbose", "--scene", "Robby"]))
        {
            // Drains standard output, because a child whose pipe fills up would block and never
            // reach the proof.
            _ = lobby.StandardOutput.ReadToEndAsync();
            var seen = new List<string>();
            var proven = Task.Run(() =>
            {
                // ReadLine gives null once the lobby closes its error stream, so an early exit
                // ends in false rather than in waiting for the limit.
                while (lobby.StandardError.ReadLine() is { } line)
                {
                    seen.Add(line);
                    if (line.Contains("world record: its replay ends on its score", StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
                return false;
            });
            var said = await proven.WaitAsync(ChildProcess.Limit);
            // The lobby was started without a frame count, so it is ended here, and its exit
            // awaited before the race uses the same data folder.
            lobby.Kill(entireProcessTree: true);
            await lobby.WaitForExitAsync();
            Assert.True(said, "the lobby never proved the world record: " + string.Join(" | ", seen.TakeLast(10)));
        }

        // A slower play races it.
        File.WriteAllText(dir.File("slow.txt"), Taps(2.7, 0.3));
        var race = GameProcess.Run([.. Common(data), "--scene", "Game", "--input", dir.File("slow.txt"), "--frames", "1200", "--dump-at", "6", dir.File("race-at-6.json")]);
        Assert.True(race.ExitCode == 0, string.Join("\n", race.Err));
        var ghost = Object(dir.File("race-at-6.json"), "Ghost");
        // Equal to three decimals: the ghost must stand where the rival's own runner stood at the
        // same second.
        Assert.Equal(Z(Object(dir.File("rival-at-6.json"), "Player")), Z(ghost), 3);
        // A larger Z is further along; tapping every 0.3 s instead of 0.2 leaves this player
        // behind.
        Assert.True(Z(ghost) > Z(Object(dir.File("race-at-6.json"), "Player")), "the keener world record's ghost is ahead");
    }
}
