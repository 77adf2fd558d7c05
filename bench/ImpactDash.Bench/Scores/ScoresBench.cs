using System.Diagnostics;
using ImpactDash.Platform.Input;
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

    public static void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var play = SamplePlays.Make(seed: 1, framesBetweenTaps: 3);
        ReplaySpeed(output, play.Record);
        await HttpLoad(output, play);
        await Kills(output, play);
        await Board(output);
    }

    /// <summary>A recording of the same play that is another recording (its digest differs): a comment line the replay passes over.</summary>
    private static string Variant(string record, long n) => record + $"# bench {n}\n";

    private static void ReplaySpeed(TextWriter output, string record)
    {
        var frames = InputRecording.Parse(record).FrameCount;
        var played = frames / 60.0;
        var worker = ReplayWorker.Create(0);
        for (var i = 0; i < 5; i++)
        {
            worker.Judge(record, ReplayBudget.Default);
        }
        var times = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            var clock = Stopwatch.StartNew();
            worker.Judge(record, ReplayBudget.Default);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        var median = Percentiles.Of(times, 50);

        var workers = Environment.ProcessorCount;
        using var pool = new ReplayPool(workers, 4096, ReplayBudget.Default);
        Task.WaitAll([.. Enumerable.Range(0, workers * 3).Select(_ => pool.TryJudge(record, CancellationToken.None)!)]);
        var jobs = workers * 40;
        var all = Stopwatch.StartNew();
        Task.WaitAll([.. Enumerable.Range(0, jobs).Select(_ => pool.TryJudge(record, CancellationToken.None)!)]);
        var perSecond = jobs / all.Elapsed.TotalSeconds;

        output.WriteLine("## Score server: replays");
        output.WriteLine();
        output.WriteLine($"A play of {frames} frames ({played:F1} s of play), replayed warm by one worker, then by a pool of {workers} workers (one load context each) in one process.");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| warm replay, median | {median:F1} ms | |");
        output.WriteLine($"| warm replay, times real time | {played / (median / 1000):F0} × | ≈ 1,000 × |");
        output.WriteLine($"| proven plays a second, pool of {workers} | {perSecond:F0} | ≥ 300 |");
        output.WriteLine();
    }
}
