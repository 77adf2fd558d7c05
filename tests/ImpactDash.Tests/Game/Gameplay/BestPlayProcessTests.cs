/*
 * Runs the game as separate headless processes that share only a data folder, and judges them by
 * their JSON dumps, their error output and the recording they keep. The first test runs three in
 * turn: one keeps a best, one races its ghost, one replays the file in another data folder. The
 * second raises the score claimed in a kept file, then follows a long-running game until it
 * reports that it kept its own play. Taps writes the input scripts, and a shorter interval makes
 * the keener play.
 */
using System.Globalization;
using System.Text.Json;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>The best play across processes: kept by one, raced as a ghost by the next, replayed from its file by any.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class BestPlayProcessTests
{
    private static string Taps(TempFolder dir, string name, double every)
    {
        var script = new System.Text.StringBuilder();
        // With a step of 0.2 the script reads 2.70, 2.90, 3.10 and so on, stopping before 14. Two
        // decimals hide the drift of the repeated addition, and the invariant culture keeps the
        // decimal point.
        for (var t = 2.7; t < 14.0; t += every)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File(name), script.ToString());
        return dir.File(name);
    }

    private static JsonElement Object(string dump, string name)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // Single fails on a missing or doubled name. The clone is needed because the element would
        // otherwise die with the document disposed here.
        return json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name).Clone();
    }

    private static float Z(JsonElement o) => o.GetProperty("position")[2].GetSingle();

    [Fact]
    public void TheNextProcessRacesTheKeptBestAndAnyProcessReplaysItToItsScore()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The seed is the same for the best and the race, so the two differ only in their taps.
        string[] Common(string dump) => ["--headless", "--data-dir", data, "--seed", "11", "--dump", dump, "--setting", "Ads:Provider=none"];

        // Two dumps: one at the end for the score, one at 6 to compare positions during the run.
        var best = GameProcess.Run([.. Common(dir.File("best.json")), "--scene", "Game", "--input", Taps(dir, "keen.txt", 0.2), "--frames", "1200",
            "--dump-at", "6", dir.File("best-at-6.json")]);
        Assert.Equal(0, best.ExitCode);
        var kept = Path.Combine(data, BestPlay.FileName);
        Assert.True(File.Exists(kept), string.Join("\n", best.Err));
        var score = Object(dir.File("best.json"), "LABEL_Score").GetProperty("label").GetString();

        var race = GameProcess.Run([.. Common(dir.File("race.json")), "--scene", "Game", "--input", Taps(dir, "slow.txt", 0.3), "--frames", "1200",
            "--dump-at", "6", dir.File("race-at-6.json")]);
        Assert.Equal(0, race.ExitCode);
        var ghost = Object(dir.File("race-at-6.json"), "Ghost");
        // Both scripts first tap at 2.70, so at 6 the ghost is as far into its play as the best's
        // runner was, and their Z must agree to three decimals.
        Assert.Equal(Z(Object(dir.File("best-at-6.json"), "Player")), Z(ghost), 3);
        Assert.True(Z(ghost) > Z(Object(dir.File("race-at-6.json"), "Player")), "the keener best play's ghost is ahead");

        // In another data folder, from the file alone.
        var replay = GameProcess.Run("replay", kept, "--headless", "--data-dir", dir.File("other"), "--dump", dir.File("replay.json"), "--setting", "Ads:Provider=none");
        // No seed, scene or input script is passed, so the recording itself has to supply what the
        // replay needs.
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal(score, Object(dir.File("replay.json"), "LABEL_Score").GetProperty("label").GetString());
    }

    [Fact]
    public async Task AKeptBestThatClaimsMoreThanItReplaysToIsPutAsideAndBlocksNoNewBest()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var best = GameProcess.Run("--headless", "--data-dir", data, "--seed", "11", "--setting", "Ads:Provider=none", "--scene", "Game",
            "--input", Taps(dir, "slow.txt", 0.3), "--frames", "1200");
        Assert.Equal(0, best.ExitCode);
        var kept = Path.Combine(data, BestPlay.FileName);
        var genuine = BestPlay.Parse(File.ReadAllText(kept)).Score;
        // The largest int still parses as a score, and no play can beat it, so only a replay can
        // show the claim to be false.
        File.WriteAllText(kept, File.ReadAllText(kept).Replace($"# best score {genuine}\n", "# best score 2147483647\n", StringComparison.Ordinal));

        // A keener play than the genuine one, less than the claim: it waits for the kept one's replay.
        using var game = GameProcess.Start("--headless", "--verbose", "--data-dir", data, "--seed", "11", "--setting", "Ads:Provider=none", "--scene", "Game",
            "--input", Taps(dir, "keen.txt", 0.2), "--frames", "100000000");
        // Standard output is drained so that the child can't stall on a full pipe.
        _ = game.StandardOutput.ReadToEndAsync();
        var seen = new List<string>();
        // ReadLine blocks, so it runs on its own task and the wait below can give up at the limit.
        // It yields true at the first "kept" line and false if the output ends without one.
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = game.StandardError.ReadLine()) is not null)
            {
                seen.Add(line);
                if (line.Contains("best play: kept (", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        });
        try
        {
            Assert.True(await reading.WaitAsync(ChildProcess.Limit), "the run ended without keeping its play: " + string.Join(" | ", seen));
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no play was kept in {ChildProcess.Limit.TotalSeconds} s: " + string.Join(" | ", seen));
        }
        finally
        {
            // With 100000000 frames asked for, the game is not expected to end by itself; it is
            // stopped and waited for before its files are read.
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }

        // Reading stopped at the "kept" line, so finding this one shows that the old claim was
        // refuted before the new play was kept.
        Assert.Single(seen, l => l.Contains($"the one kept claims 2147483647 but its replay ends on {genuine}", StringComparison.Ordinal));
        var now = BestPlay.Parse(File.ReadAllText(kept)).Score;
        Assert.True(now > genuine, $"the new best scored {now}, the kept one replays to {genuine}");
        var aside = Assert.Single(Directory.GetFiles(data, BestPlay.AsidePrefix + "*.record"));
        // The file put aside still carries the raised claim, so it is the altered recording and
        // not the new best.
        Assert.Contains("# best score 2147483647", File.ReadAllText(aside));
    }
}
