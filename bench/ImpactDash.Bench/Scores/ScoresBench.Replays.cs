using System.Diagnostics;
using ImpactDash.Platform.Replay;
using ImpactDash.Scores.Proof;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// The replays' rows, timed in a child process run with the server's runtime settings (server GC,
/// tiered compilation off): this bench process keeps the runtime's defaults for the other benches,
/// and the workers' speed after a short warm-up depends on how their code is compiled.
/// </summary>
internal static partial class ScoresBench
{
    /// <summary>Set in the environment of the child process that times the replays.</summary>
    private const string ReplaysChild = "IMPACTDASH_BENCH_REPLAYS";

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
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ImpactDash.Bench.dll"));
        info.Environment[ReplaysChild] = "1";
        // As impactdash-scores.runtimeconfig.json sets them.
        info.Environment["DOTNET_gcServer"] = "1";
        info.Environment["DOTNET_TieredCompilation"] = "0";
        using var child = Process.Start(info)!;
        var rows = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the replays' child process failed ({child.ExitCode}): {errors.Result}");
        }
        output.Write(rows.Result);
    }

    private static void ReplaySpeedHere(TextWriter output, string record)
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
        output.WriteLine($"A play of {frames} frames ({played:F1} s of play), replayed warm by one worker, then by a pool of {workers} workers (one load context each) in one process, run with the score server's runtime settings (server GC, tiered compilation off).");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| warm replay, median | {median:F1} ms | |");
        output.WriteLine($"| warm replay, times real time | {played / (median / 1000):F0} × | ≈ 1,000 × |");
        output.WriteLine($"| proven plays a second, pool of {workers} | {perSecond:F0} | ≥ 300 |");
        output.WriteLine();
    }
}
