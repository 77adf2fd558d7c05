using System.Globalization;
using System.Text.RegularExpressions;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// Plays killed with SIGKILL at random moments, seeded and bounded in count: after each kill the
/// store opens whole, the record reads, the best score never drops, and a score the game reported
/// as submitted (which it does only after saving) is in the record.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("SecurePrefs")]
public sealed partial class CrashProcessTests
{
    private const int Kills = 10;
    private const int Seed = 20261223;

    [Fact]
    public void APlayKilledAtAnyMomentLeavesTheStoreWholeAndTheBestScoreKept()
    {
        using var rig = new StoreFaultRig();
        var random = new Random(Seed);
        // One whole play first: how long a play takes on this machine now (a busy one takes longer)
        // spreads the kills from start-up to just past its end, where the save lands.
        var whole = System.Diagnostics.Stopwatch.StartNew();
        KillPlay(rig.DataDir, seed: 1000, TimeSpan.FromMinutes(2));
        var playTime = whole.Elapsed;
        var best = rig.TryReadRecord()?.Max_Score ?? 0;
        Assert.True(best > 0, "the whole play saved no best score");
        for (var round = 0; round < Kills; round++)
        {
            var killAfter = playTime * (0.1 + 1.1 * random.NextDouble());
            var output = KillPlay(rig.DataDir, seed: round + 1, killAfter);

            var record = rig.TryReadRecord();
            var saved = record?.Max_Score ?? 0;
            Assert.True(saved >= best, $"round {round}: the best score dropped from {best} to {saved} (killed after {killAfter.TotalMilliseconds:F0} ms of a {playTime.TotalMilliseconds:F0} ms play)");
            foreach (var line in output)
            {
                if (ScoreReport().Match(line) is { Success: true } m)
                {
                    var reported = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    Assert.True(saved >= reported, $"round {round}: a reported score of {reported} is not in the record ({saved})");
                }
            }
            best = saved;
        }
        Assert.Empty(Directory.GetFiles(rig.DataDir, PreferenceStoreRecovery.CopyPrefix + "*"));
    }

    private static List<string> KillPlay(string dataDir, int seed, TimeSpan killAfter)
    {
        // The score reports are debug lines: on the console only when asked for.
        using var child = GameProcess.Start("--headless", "--verbose", "--scene", "Game", "--autoplay", "--frames", "1300", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--setting", "Ads:Provider=none");
        var lines = new List<string>();
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        });
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(killAfter))
        {
            child.Kill(); // SIGKILL on Linux and macOS
        }
        Assert.True(child.WaitForExit(30_000), "the killed play did not end");
        reading.Wait(TimeSpan.FromSeconds(30));
        errors.Wait(TimeSpan.FromSeconds(30));
        lock (lines)
        {
            return [.. lines];
        }
    }

    [GeneratedRegex(@"^ScoreReport \{ LeaderboardId = [^,]+, PlayerId = [^,]+, Value = (\d+),")]
    private static partial Regex ScoreReport();
}
