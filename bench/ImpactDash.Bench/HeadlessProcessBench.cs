namespace ImpactDash.Bench;

/// <summary>
/// A headless play as a whole process: `impactdash --headless --scene Game --autoplay --frames 1000`
/// (16.7 s of play), the native executable (-p:ImpactDashNative=true), against the same game run by
/// the .NET runtime from its ReadyToRun build (the one the README's play command runs) and built
/// without precompiled code.
/// </summary>
internal static class HeadlessProcessBench
{
    private const int Rounds = 5;
    private const int Frames = 1000;

    public static void Run(TextWriter output)
    {
        using var temp = new BenchFolder();
        var (game, readyToRun, plain) = BuildAll(temp);
        string[] Args(string data) => ["--headless", "--scene", "Game", "--autoplay", "--frames", $"{Frames}", "--data-dir", data, "--setting", "Ads:Provider=none"];
        var runs = ProcessRuns.Alternate(Rounds, (game, Args(temp.Sub("game"))), (plain, Args(temp.Sub("plain"))), (readyToRun, Args(temp.Sub("r2r"))));
        var simulated = Frames / 60.0;
        var gameWall = ProcessRuns.Median(runs[0].Select(r => r.Seconds));
        var plainWall = ProcessRuns.Median(runs[1].Select(r => r.Seconds));
        var r2rWall = ProcessRuns.Median(runs[2].Select(r => r.Seconds));
        output.WriteLine($"## Headless play as a whole process ({Frames} frames, {simulated:F1} s of play), {Rounds} rounds alternating after a warm-up");
        output.WriteLine();
        output.WriteLine("| process | median s | × real time | time vs plain build | peak MiB | goal |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|");
        output.WriteLine($"| native executable (-p:ImpactDashNative=true) | {gameWall:F3} | {simulated / gameWall:F0} | {ProcessRuns.MedianRatio(runs[0], runs[1]):F2} | {ProcessRuns.Median(runs[0].Select(r => r.PeakMiB)):F1} | ≥ 100 × |");
        output.WriteLine($"| play command's executable: the .NET runtime, ReadyToRun | {r2rWall:F3} | {simulated / r2rWall:F0} | {ProcessRuns.MedianRatio(runs[2], runs[1]):F2} | {ProcessRuns.Median(runs[2].Select(r => r.PeakMiB)):F1} | |");
        output.WriteLine($"| built without precompiled code (reference) | {plainWall:F3} | {simulated / plainWall:F0} | 1.00 | {ProcessRuns.Median(runs[1].Select(r => r.PeakMiB)):F1} | |");
        output.WriteLine();
        BenchSummary.Add("headless process", "× real time, whole process", BenchSummary.F(simulated / gameWall, "F0") + " ×",
            $"ReadyToRun {BenchSummary.F(simulated / r2rWall, "F0")} ×; without precompiled code {BenchSummary.F(simulated / plainWall, "F0")} ×", "≥ 100 ×");
        BenchSummary.Add("memory", "peak resident, headless play", BenchSummary.F(ProcessRuns.Median(runs[0].Select(r => r.PeakMiB)), "F1") + " MiB",
            $"ReadyToRun {BenchSummary.F(ProcessRuns.Median(runs[2].Select(r => r.PeakMiB)), "F1")} MiB; without precompiled code {BenchSummary.F(ProcessRuns.Median(runs[1].Select(r => r.PeakMiB)), "F1")} MiB", "≤ 66 MiB");
    }

    /// <summary>
    /// The game's native executable, the same build's ReadyToRun executable on the .NET runtime (what
    /// `dotnet run --project src/ImpactDash.Desktop` runs), and a copy built without precompiled code
    /// (and with the runtime's default tiering) into a bench folder.
    /// </summary>
    public static (string Game, string ReadyToRun, string Plain) BuildAll(BenchFolder temp)
    {
        var root = ProcessRuns.RepoRoot();
        ProcessRuns.Build("src/ImpactDash.Desktop", "-p:ImpactDashNative=true");
        var plainDir = temp.Sub("plain-build");
        ProcessRuns.Build("src/ImpactDash.Desktop", "-p:ImpactDashReadyToRun=false", "-p:ImpactDashNative=false", "-p:TieredPGO=true", "-o", plainDir);
        // The plain build shared the intermediate folder: build the play command's output again.
        ProcessRuns.Build("src/ImpactDash.Desktop", "-p:ImpactDashNative=true");
        return (Path.Combine(root, "src/ImpactDash.Desktop/bin/native/impactdash"),
            Path.Combine(root, "src/ImpactDash.Desktop/bin/Debug/net10.0/impactdash"),
            Path.Combine(plainDir, "impactdash"));
    }
}
