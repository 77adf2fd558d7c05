/*
 * Runs the game headless with a generated tap script and measures, from JSON scene dumps, the gap
 * between the runner's front and the near face of the end box. The test plays the script twice
 * with the same seed: sparse dumps locate the hit, then dense dumps follow the finish. Play starts
 * the process and collects the dumps in the order of the times asked for, and Read reduces each to
 * the few values the assertions use.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ImpactDash.gameplay;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>
/// The runner stays in front of the end box through the whole finish, however fast the taps came,
/// and stops close to it: headless plays dumped frame by frame around the hit, read by their bounds.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class RunnerAtImpactProcessTests
{
    [Theory]
    [InlineData("fast", 12)]
    [InlineData("medium", 8)]
    [InlineData("slow", 4)]
    public void TheRunnersFrontStaysOutsideTheEndBoxThroughTheFinish(string player, int tapsPerSecond)
    {
        using var dir = new TempFolder();
        var script = new StringBuilder($"# a {player} player\n");
        // Taps start at 2.7 s and are 1/tapsPerSecond apart, so 4 taps a second gives 2.700,
        // 2.950, 3.200; the invariant culture keeps the decimal point whatever the machine's
        // locale.
        for (var t = 2.7; t < 30; t += 1.0 / tapsPerSecond)
        {
            script.Append(t.ToString("F3", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("play.txt"), script.ToString());

        // A first look every quarter second finds the hit; a second run of the same play dumps every
        // frame from the last look before it, then every quarter second until after the result.
        var looks = Play(dir, "look", Enumerable.Range(0, 100).Select(i => 3.0 + i * 0.25));
        // Last throws if the first look at 3.0 s is already finished, so the run must still be
        // going then.
        var lastRunning = looks.TakeWhile(d => !d.Finished).Last().Time;
        // Forty frames at 1/60 s span 0.65 s, more than the 0.25 s between looks, so the hit falls
        // among them. The coarse dumps then run from 0.7 s to 7.45 s after the last running look.
        var frames = Enumerable.Range(0, 40).Select(i => lastRunning + i / 60.0)
            .Concat(Enumerable.Range(0, 28).Select(i => lastRunning + 0.7 + i * 0.25));
        // Of the 68 dumps, about 15 at most come before the hit and are dropped, which leaves some
        // 53 and explains the bound of 50 below.
        var finish = Play(dir, "finish", frames).Where(d => d.Finished).ToList();

        Assert.True(finish.Count > 50, $"only {finish.Count} dumps of the finish");
        Assert.Contains(finish, d => d.Result);
        // The score is the hit's force, so dividing by the force per unit of speed gives back the
        // speed at the hit.
        var speedAtHit = int.Parse(finish[^1].Score, CultureInfo.InvariantCulture) / ColBox.ForcePerSpeed;
        // The permitted gap grows with speed, because the lookahead lets a faster runner be
        // stopped from farther away.
        var farthest = 0.8f + HitBoxReach.Lookahead(speedAtHit, GameScene.UpingSpeed, 60);
        foreach (var d in finish)
        {
            // FrontOf and BackOf give NaN when no bounds were dumped; a comparison with NaN is
            // false, so missing geometry fails here too.
            Assert.True(d.RunnerFront < d.BoxFront,
                $"at {d.Time:F3} s the runner's front is at {d.RunnerFront}, past the box's front at {d.BoxFront}");
            Assert.True(d.BoxFront - d.RunnerFront < farthest,
                $"at {d.Time:F3} s the runner stopped {d.BoxFront - d.RunnerFront} short of the box at speed {speedAtHit}");
        }
    }

    private sealed record Dump(double Time, bool Finished, bool Result, string Score, float RunnerFront, float BoxFront);

    private static List<Dump> Play(TempFolder dir, string name, IEnumerable<double> times)
    {
        // Both runs share the seed and the input, but each name gets its own data folder, so
        // nothing saved by the look run reaches the finish run.
        var args = new List<string>
        {
            "--headless", "--scene", "Game", "--seed", "5", "--input", dir.File("play.txt"), "--frames", "2400",
            "--data-dir", dir.File("data-" + name), "--setting", "Ads:Provider=none",
        };
        var files = new List<string>();
        foreach (var t in times)
        {
            // The count is read before the add, so names start at 0, and files[^1] below is the
            // path just added.
            files.Add(dir.File($"{name}-{files.Count}.json"));
            args.AddRange(["--dump-at", t.ToString("F4", CultureInfo.InvariantCulture), files[^1]]);
        }
        var run = GameProcess.Run([.. args]);
        Assert.Equal(0, run.ExitCode);
        return files.Select(Read).ToList();
    }

    private static Dump Read(string file)
    {
        Assert.True(File.Exists(file), $"no dump {file}");
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws when a name is missing or appears twice, so a renamed panel fails the test
        // instead of reading as hidden.
        bool Shown(string n) => objects.Single(o => o.GetProperty("name").GetString() == n).GetProperty("active").GetBoolean();
        // Takes the largest z (bounds index 5) among the descendants; the added slash leaves out
        // the object itself and siblings whose names merely begin alike.
        float FrontOf(string path) => objects
            .Where(o => o.GetProperty("path").GetString()!.StartsWith(path + "/", StringComparison.Ordinal) && o.TryGetProperty("bounds", out _))
            .Select(o => o.GetProperty("bounds")[5].GetSingle()).DefaultIfEmpty(float.NaN).Max();
        // Takes the smallest z (bounds index 2): the runner moves towards larger z, so this is the
        // box face it meets, stored as BoxFront.
        float BackOf(string path) => objects
            .Where(o => o.GetProperty("path").GetString()!.StartsWith(path + "/", StringComparison.Ordinal) && o.TryGetProperty("bounds", out _))
            .Select(o => o.GetProperty("bounds")[2].GetSingle()).DefaultIfEmpty(float.NaN).Min();
        // Once the run has started, the in-play panel is hidden only by the finish and the result.
        var started = objects.Single(o => o.GetProperty("name").GetString() == "Player").GetProperty("position")[2].GetSingle() > 0f;
        var finished = started && !Shown("UI_GAME");
        var score = objects.Single(o => o.GetProperty("name").GetString() == "LABEL_Score").GetProperty("label").GetString()!;
        return new Dump(json.RootElement.GetProperty("unscaledTime").GetDouble(), finished, Shown("UI_OVER"), score,
            FrontOf("Player"), BackOf("Targets/EndBox"));
    }
}
