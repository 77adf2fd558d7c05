using System.Diagnostics;

namespace ImpactDash.Bench;

/// <summary>
/// Start-up of the release package a player runs (needs a display): the Linux package's native
/// executable, unpacked, to its first drawn frame (`--frames 1`), in paired runs on one display with
/// a bare Raylib-cs window compiled the same way (ahead of time, the default instruction set) that
/// draws one frame.
/// </summary>
internal static class PackageStartupBench
{
    private const int Rounds = 9;

    public static void Run(TextWriter output)
    {
        var root = ProcessRuns.RepoRoot();
        using var temp = new BenchFolder();
        Command(root, "bash", Path.Combine(root, "eng", "package.sh"), "linux-x64");
        var version = CommandOutput(root, "dotnet", "msbuild", Path.Combine(root, "src/ImpactDash.Desktop/ImpactDash.Desktop.csproj"), "-getProperty:Version").Trim();
        var unpacked = temp.Sub("unpacked");
        Command(root, "tar", "-C", unpacked, "-xzf", Path.Combine(root, "artifacts", "release", $"impactdash-{version}-linux-x64.tar.gz"));
        var game = Path.Combine(unpacked, $"impactdash-{version}-linux-x64", "impactdash");
        var bareDir = temp.Sub("bare");
        Command(root, "dotnet", "publish", Path.Combine(root, "bench/BareWindow"), "-c", "Release", "-r", "linux-x64", "-o", bareDir,
            "--artifacts-path", temp.Sub("bare-build"));
        var bare = Path.Combine(bareDir, "BareWindow");

        var runs = ProcessRuns.Alternate(Rounds, (bare, []), (game, ["--frames", "1", "--data-dir", temp.Sub("data")]));
        var (bareRuns, gameRuns) = (runs[0], runs[1]);
        var ratio = ProcessRuns.MedianRatio(gameRuns, bareRuns);
        output.WriteLine($"## Release package start-up to the first drawn frame, {Rounds} paired rounds after a warm-up");
        output.WriteLine();
        output.WriteLine("| process | median s | × bare window (pair by pair) | peak MiB | goal |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        Row(output, "bare Raylib-cs window, native, one frame (reference)", bareRuns, bareRuns, "");
        Row(output, $"impactdash-{version}-linux-x64 unpacked, --frames 1", gameRuns, bareRuns, "≤ 1.3 ×");
        output.WriteLine();
        BenchSummary.Add("package start-up", "first drawn frame, × native bare window", BenchSummary.F(ratio, "F2") + " ×",
            $"bare window {BenchSummary.F(ProcessRuns.Median(bareRuns.Select(r => r.Seconds)), "F3")} s; package {BenchSummary.F(ProcessRuns.Median(gameRuns.Select(r => r.Seconds)), "F3")} s", "≤ 1.3 ×");
    }

    private static void Row(TextWriter output, string name, List<ProcessRuns.Run> runs, List<ProcessRuns.Run> bare, string goal) =>
        output.WriteLine($"| {name} | {ProcessRuns.Median(runs.Select(r => r.Seconds)):F3} | {ProcessRuns.MedianRatio(runs, bare):F2} | {ProcessRuns.Median(runs.Select(r => r.PeakMiB)):F1} | {goal} |");

    private static void Command(string folder, string program, params string[] args) => CommandOutput(folder, program, args);

    private static string CommandOutput(string folder, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed:\n{stdout.Result}{stderr.Result}");
        }
        return stdout.Result;
    }
}
