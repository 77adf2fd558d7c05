using System.Diagnostics;
using ImpactDash.Platform.Replay;
using ImpactDash.Scores.Proof;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// The replays' rows, timed in a child process run with the score server's own runtime settings (its
/// runtimeconfig.json: server GC, how code is compiled): this bench process keeps the runtime's
/// defaults for the other benches, and the workers' speed depends on those settings.
/// </summary>
internal static partial class ScoresBench
{
    /// <summary>Set in the environment of the child process that times the replays.</summary>
    private const string ReplaysChild = "IMPACTDASH_BENCH_REPLAYS";

    /// <summary>Pools timed, each made afresh; sizes past the machine's cores are left out.</summary>
    private static readonly int[] PoolSizes = [1, 4, 8, 15];

    private const int WarmRounds = 30;
    private const int JobsPerWorker = 40;

    /// <summary>In the child process: prints the replays' rows and says so; elsewhere does nothing.</summary>
    public static bool RunReplaysChild()
    {
        if (Environment.GetEnvironmentVariable(ReplaysChild) != "1")
        {
            return false;
        }
        ReplaySpeedHere(Console.Out, SamplePlays.Make(seed: 1, framesBetweenTaps: 3).Record);
        return true;
    }

    private static void ReplaySpeed(TextWriter output)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("exec");
        // The server's runtime settings, whatever they are: the child runs under its runtimeconfig.json.
        info.ArgumentList.Add("--runtimeconfig");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "impactdash-scores.runtimeconfig.json"));
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ImpactDash.Bench.dll"));
        info.Environment[ReplaysChild] = "1";
        using var child = Process.Start(info)!;
        var rows = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the replays' child process failed ({child.ExitCode}): {errors.Result}");
        }
        output.Write(rows.Result.ReplaceLineEndings("\n"));
    }

    private static void ReplaySpeedHere(TextWriter output, string record)
    {
        var frames = InputRecording.Parse(record).FrameCount;
        var played = frames / 60.0;
        var worker = ReplayWorker.Create(0);
        var verdict = worker.Judge(record, ReplayBudget.Default);
        for (var i = 0; i < 4; i++)
        {
            worker.Judge(record, ReplayBudget.Default);
        }
        var times = new List<double>();
        var bytes = new List<double>();
        for (var i = 0; i < WarmRounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            worker.Judge(record, ReplayBudget.Default);
            times.Add(clock.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var median = Percentiles.Of(times, 50);

        // The scene's set-up and one frame: a recording cut after its first frame (refused, as it ends before its result).
        var first = FirstFrameOnly(record);
        var setUp = new List<double>();
        for (var i = 0; i < WarmRounds; i++)
        {
            var clock = Stopwatch.StartNew();
            worker.Judge(first, ReplayBudget.Default);
            setUp.Add(clock.Elapsed.TotalMilliseconds);
        }

        output.WriteLine("## Score server: replays");
        output.WriteLine();
        output.WriteLine($"A play of {frames} frames ({played:F1} s of play, score {verdict.Score}), replayed warm by one worker ({WarmRounds} rounds after 5), then by pools of "
            + $"{string.Join(", ", Sizes())} workers (one load context each, every pool made afresh, {JobsPerWorker} plays a worker after 3 to warm it) in one process "
            + $"with the score server's runtime settings (its runtimeconfig.json). Load average at the start {BenchRun.LoadAverage()}.");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| warm replay, median | {median:F1} ms | |");
        output.WriteLine($"| warm replay, times real time | {played / (median / 1000):F0} × | ≈ 1,000 × |");
        output.WriteLine($"| warm replay, fastest / slowest | {times.Min():F1} / {times.Max():F1} ms | |");
        output.WriteLine($"| of it, set-up and first frame (a one-frame recording) | {Percentiles.Of(setUp, 50):F1} ms | |");
        output.WriteLine($"| bytes allocated by a replay, median | {Percentiles.Of(bytes, 50) / 1024:F0} KiB | |");
        output.WriteLine();

        output.WriteLine("| workers | proven plays a second | per worker | ms a play on a worker | GCs per 100 plays (gen 0 / 1 / 2) | time in GC pauses | goal |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var workers in Sizes())
        {
            var row = PoolRow(workers, record);
            var goal = workers == 15 ? "≥ 300" : "";
            output.WriteLine($"| {workers} | {row.PerSecond:F0} | {row.PerSecond / workers:F1} | {1000.0 * workers / row.PerSecond:F1} | "
                + $"{row.Gen0:F1} / {row.Gen1:F1} / {row.Gen2:F1} | {row.PausedShare:P1} | {goal} |");
        }
        output.WriteLine();
    }

    private static IEnumerable<int> Sizes() => PoolSizes.Where(n => n <= Environment.ProcessorCount);

    private sealed record PoolFigures(double PerSecond, double Gen0, double Gen1, double Gen2, double PausedShare);

    private static PoolFigures PoolRow(int workers, string record)
    {
        using var pool = new ReplayPool(workers, 4096, ReplayBudget.Default);
        Task.WaitAll([.. Enumerable.Range(0, workers * 3).Select(_ => pool.TryJudge(record, CancellationToken.None)!)]);
        var jobs = workers * JobsPerWorker;
        int[] gcs = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var paused = GC.GetTotalPauseDuration();
        var all = Stopwatch.StartNew();
        Task.WaitAll([.. Enumerable.Range(0, jobs).Select(_ => pool.TryJudge(record, CancellationToken.None)!)]);
        var seconds = all.Elapsed.TotalSeconds;
        // A collection of a higher generation counts in the lower ones too: each is shown once, at its own generation.
        var g2 = GC.CollectionCount(2) - gcs[2];
        var g1 = GC.CollectionCount(1) - gcs[1] - g2;
        var g0 = GC.CollectionCount(0) - gcs[0] - g1 - g2;
        double Per100(int n) => 100.0 * n / jobs;
        return new PoolFigures(jobs / seconds, Per100(g0), Per100(g1), Per100(g2), (GC.GetTotalPauseDuration() - paused).TotalSeconds / seconds);
    }

    /// <summary>The recording's header and its first frame: replayed, the scene is built and runs one frame.</summary>
    private static string FirstFrameOnly(string record)
    {
        var text = new System.Text.StringBuilder();
        foreach (var line in record.ReplaceLineEndings("\n").Split('\n'))
        {
            if (line.Length > 0 && char.IsAsciiDigit(line[0]) && !line.StartsWith("0 ", StringComparison.Ordinal))
            {
                break;
            }
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }
}
