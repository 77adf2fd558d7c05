using ImpactDash.Scores.Proof;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// The score server: a warm replay's speed, proven plays a second (a pool in the process, and
/// through HTTP with 100 clients at once, beside a plain unproven insert of the same plays), the
/// server's peak memory, plays lost across SIGKILLs under load, and the rank and top-100 reads
/// with 1,000,000 players on SQLite and on PostgreSQL. The load client is this bench: loopback
/// only, bounded in count and time.
/// </summary>
internal static partial class ScoresBench
{
    private const int Clients = 100;

    public static void Run(TextWriter output) => RunAsync(output, everything: true).GetAwaiter().GetResult();

    /// <summary>The proving of plays alone: the replays, the pools and the submissions through HTTP (bench `replays`).</summary>
    public static void RunReplays(TextWriter output) => RunAsync(output, everything: false).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output, bool everything)
    {
        var play = SamplePlays.Make(seed: 1, framesBetweenTaps: 3);
        var replays = ReplaySpeed(output);
        var http = await HttpLoad(output, play);
        ProvingSummary(output, replays, http);
        if (everything)
        {
            await Kills(output, play);
            await Board(output);
        }
    }

    /// <summary>The figures of proving a play, from the replays' rows and the submissions through HTTP above, in one table.</summary>
    private static void ProvingSummary(TextWriter output, ReplayFigures replays, HttpFigures http)
    {
        output.WriteLine("### Score server: proving plays, the figures above in one table");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| warm replay | {replays.WarmMs:F1} ms | |");
        output.WriteLine($"| warm replay, times real time | {replays.TimesRealTime:F0} × | ≈ 1,000 × |");
        foreach (var (workers, perSecond) in replays.Pools)
        {
            output.WriteLine($"| pool of {workers}, proven plays a second | {perSecond:F0} | {(workers == 15 ? "≥ 300" : "")} |");
        }
        output.WriteLine($"| through HTTP, {Clients} clients: proven plays a second | {http.PerSecond:F0} | ≥ 300 |");
        output.WriteLine($"| through HTTP: p50 / p99 | {http.P50:F0} / {http.P99:F0} ms | p99 ≤ 500 ms |");
        output.WriteLine($"| server's peak resident memory | {http.PeakMiB:F0} MiB | |");
        output.WriteLine();
    }

    /// <summary>A recording of the same play that is another recording (its digest differs): a comment line the replay passes over.</summary>
    private static string Variant(string record, long n) => record + $"# bench {n}\n";
}
