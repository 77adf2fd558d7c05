using System.Diagnostics;
using System.Globalization;

namespace ImpactDash.Bench;

/// <summary>
/// Whole processes timed from outside, as a player or a script meets them: the wall time from start
/// to exit and the peak resident memory (from /usr/bin/time when it is there). Runs of the compared
/// commands alternate, so a machine that drifts meets each alike; ratios are taken pair by pair.
/// </summary>
internal static class ProcessRuns
{
    public sealed record Run(double Seconds, double PeakMiB);

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the bench runs from inside the repository");
    }

    /// <summary>Builds a project as its README command does; returns the folder of its output.</summary>
    public static void Build(string project, params string[] extra)
    {
        var (exitCode, output) = Capture("dotnet", null, ["build", Path.Combine(RepoRoot(), project), "-v", "q", .. extra]);
        if (exitCode != 0)
        {
            throw new InvalidOperationException($"building {project} failed:\n{output}");
        }
    }

    /// <summary>Runs a command to its end: its exit code and its standard output (its standard error is read and dropped).</summary>
    public static (int ExitCode, string Output) Capture(string file, string? workingDirectory, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null)
        {
            info.WorkingDirectory = workingDirectory;
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result);
    }

    public static Run Once(string exe, params string[] args)
    {
        const string time = "/usr/bin/time";
        var measured = File.Exists(time);
        var info = new ProcessStartInfo(measured ? time : exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (measured)
        {
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("peak-kib %M");
            info.ArgumentList.Add(exe);
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        var line = err.Result.Split('\n').LastOrDefault(l => l.StartsWith("peak-kib ", StringComparison.Ordinal));
        var peak = line is not null && double.TryParse(line[9..], NumberStyles.Float, CultureInfo.InvariantCulture, out var kib) ? kib / 1024.0 : double.NaN;
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}:\n{err.Result}");
        }
        return new Run(seconds, peak);
    }

    /// <summary>One warm-up of each, then <paramref name="rounds"/> rounds of the commands in turn.</summary>
    public static List<Run>[] Alternate(int rounds, params (string Exe, string[] Args)[] commands)
    {
        foreach (var (exe, args) in commands)
        {
            Once(exe, args);
        }
        var runs = commands.Select(_ => new List<Run>()).ToArray();
        for (var r = 0; r < rounds; r++)
        {
            for (var c = 0; c < commands.Length; c++)
            {
                runs[c].Add(Once(commands[c].Exe, commands[c].Args));
            }
        }
        return runs;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>The median of the pair-by-pair ratios a / b.</summary>
    public static double MedianRatio(List<Run> a, List<Run> b) => Median(a.Zip(b, (x, y) => x.Seconds / y.Seconds));
}
