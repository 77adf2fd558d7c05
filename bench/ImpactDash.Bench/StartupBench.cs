namespace ImpactDash.Bench;

/// <summary>
/// Start-up to the first drawn frame as whole processes in the window (needs a display): the game
/// as the README's play command builds it (`--frames 1`: the splash is drawn once, then it quits),
/// against a bare Raylib-cs window that draws one frame, and against the same game built without
/// precompiled code. Then a windowed play's peak memory.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 7;

    public static void Run(TextWriter output)
    {
        var root = ProcessRuns.RepoRoot();
        using var temp = new BenchFolder();
        ProcessRuns.Build("bench/BareWindow", "-c", "Release");
        var bare = Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/BareWindow");
        var (game, readyToRun, plain) = HeadlessProcessBench.BuildAll(temp);

        string[] Args(string data) => ["--frames", "1", "--data-dir", data];
        var runs = ProcessRuns.Alternate(Rounds,
            (bare, []),
            (game, Args(temp.Sub("game"))),
            (plain, Args(temp.Sub("plain"))),
            (readyToRun, Args(temp.Sub("r2r"))));
        var (bareRuns, gameRuns, plainRuns, r2rRuns) = (runs[0], runs[1], runs[2], runs[3]);

        // A first start builds the font atlas and the store: fresh data folders each time.
        var first = Enumerable.Range(0, 3).Select(i => ProcessRuns.Once(game, Args(temp.Sub($"first{i}")))).ToList();

        var ratio = ProcessRuns.MedianRatio(gameRuns, bareRuns);
        output.WriteLine($"## Start-up to the first drawn frame, whole processes in the window, {Rounds} rounds alternating after a warm-up");
        output.WriteLine();
        output.WriteLine("| process | median s | × bare window (pair by pair) | peak MiB | goal |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        Row(output, "bare Raylib-cs window, one frame (reference)", bareRuns, bareRuns, "");
        Row(output, "impactdash --frames 1, native executable (-p:ImpactDashNative=true)", gameRuns, bareRuns, "≤ 1.5 ×");
        Row(output, "same, on the .NET runtime from its ReadyToRun build (the play command's)", r2rRuns, bareRuns, "");
        Row(output, "same, built without precompiled code", plainRuns, bareRuns, "");
        Row(output, "same, native, first start (new data folder)", first, bareRuns.Take(first.Count).ToList(), "");
        output.WriteLine();
        BenchSummary.Add("start-up", "first drawn frame, × bare window", BenchSummary.F(ratio, "F2") + " ×",
            $"bare window {BenchSummary.F(ProcessRuns.Median(bareRuns.Select(r => r.Seconds)), "F3")} s; ReadyToRun {BenchSummary.F(ProcessRuns.MedianRatio(r2rRuns, bareRuns), "F2")} ×; without precompiled code {BenchSummary.F(ProcessRuns.MedianRatio(plainRuns, bareRuns), "F2")} ×", "≤ 1.5 ×");

        // Peak memory of a whole windowed play, tapped by the autoplayer.
        string[] play = ["--scene", "Game", "--autoplay", "--frames", "1100", "--data-dir", temp.Sub("play")];
        var windowed = ProcessRuns.Once(game, play);
        var windowedPlain = ProcessRuns.Once(plain, play);
        var windowedR2r = ProcessRuns.Once(readyToRun, play);
        output.WriteLine($"windowed play (1100 frames): peak {windowed.PeakMiB:F1} MiB; ReadyToRun {windowedR2r.PeakMiB:F1} MiB; built without precompiled code {windowedPlain.PeakMiB:F1} MiB (goal ≤ 187 MiB)");
        output.WriteLine();
        BenchSummary.Add("memory", "peak resident, windowed play", BenchSummary.F(windowed.PeakMiB, "F1") + " MiB",
            $"ReadyToRun {BenchSummary.F(windowedR2r.PeakMiB, "F1")} MiB; without precompiled code {BenchSummary.F(windowedPlain.PeakMiB, "F1")} MiB", "≤ 187 MiB");
    }

    private static void Row(TextWriter output, string name, List<ProcessRuns.Run> runs, List<ProcessRuns.Run> bare, string goal)
    {
        var median = ProcessRuns.Median(runs.Select(r => r.Seconds));
        output.WriteLine($"| {name} | {median:F3} | {ProcessRuns.MedianRatio(runs, bare):F2} | {ProcessRuns.Median(runs.Select(r => r.PeakMiB)):F1} | {goal} |");
    }
}
