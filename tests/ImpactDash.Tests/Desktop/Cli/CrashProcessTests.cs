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
        var best = 0;
        for (var round = 0; round < Kills; round++)
        {
            // From start-up to just past the end of a play (about 1.5 s here): the save lands inside.
            var killAfter = TimeSpan.FromMilliseconds(random.Next(200, 1800));
            var output = KillPlay(rig.DataDir, seed: round + 1, killAfter);

            var record = rig.TryReadRecord();
            var saved = record?.Max_Score ?? 0;
            Assert.True(saved >= best, $"round {round}: the best score dropped from {best} to {saved} (killed after {killAfter.TotalMilliseconds} ms)");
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
        Assert.True(best > 0, "no play reached its end in any round");
        Assert.Empty(Directory.GetFiles(rig.DataDir, PreferenceStoreRecovery.CopyPrefix + "*"));
    }

    private static List<string> KillPlay(string dataDir, int seed, TimeSpan killAfter)
    {
        using var child = GameProcess.Start("--headless", "--scene", "Game", "--autoplay", "--frames", "1300", "--seed", seed.ToString(CultureInfo.InvariantCulture),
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
