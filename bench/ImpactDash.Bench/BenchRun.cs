using System.Globalization;
using System.Runtime.InteropServices;

namespace ImpactDash.Bench;

/// <summary>
/// What a reader of a table needs to weigh its figures: when it ran, on what machine, how loaded
/// that machine was (it is often shared), and the command and commit that produced it.
/// </summary>
internal sealed class BenchRun
{
    /// <summary>How to make the committed file again: a whole run, with a display for the window benches.</summary>
    public const string WholeRunCommand = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/ImpactDash.Bench";

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    private readonly DateTime started = DateTime.UtcNow;
    private readonly string loadAtStart = LoadAverage();
    private readonly IReadOnlyList<string> args;
    private readonly string repoRoot;

    public BenchRun(IReadOnlyList<string> args, string repoRoot)
    {
        this.args = args;
        this.repoRoot = repoRoot;
    }

    public string Command =>
        $"dotnet run -c {Configuration} --project bench/ImpactDash.Bench" + (args.Count == 0 ? "" : " -- " + string.Join(' ', args));

    /// <summary>The lines printed on the console before the first bench (the file has its own table of them).</summary>
    public void PrintStart(TextWriter output)
    {
        output.WriteLine($"# Bench run, {Stamp(started)} UTC");
        output.WriteLine();
        output.WriteLine($"`{Command}` on {Cpu()}, {Environment.ProcessorCount} cores; load average at start {loadAtStart}");
        output.WriteLine();
    }

    /// <summary>Writes the run's file: its facts as a table, then every table the run printed.</summary>
    public void WriteFile(string path, string tables)
    {
        var finished = DateTime.UtcNow;
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        text.WriteLine("# Bench tables");
        text.WriteLine();
        text.WriteLine("Written by a run of `bench/ImpactDash.Bench`; every figure below is from this one run. A whole run");
        text.WriteLine($"writes this file again: `{WholeRunCommand}`.");
        text.WriteLine();
        text.WriteLine("| run | |");
        text.WriteLine("|---|---|");
        text.WriteLine($"| started | {Stamp(started)} UTC |");
        text.WriteLine($"| took | {(finished - started).TotalMinutes.ToString("F1", CultureInfo.InvariantCulture)} min |");
        text.WriteLine($"| command | `{Command}` |");
        text.WriteLine($"| commit | {Commit()} |");
        text.WriteLine($"| processor | {Cpu()}, {Environment.ProcessorCount} cores |");
        text.WriteLine($"| memory | {Memory()} |");
        text.WriteLine($"| system | {OsName()} |");
        text.WriteLine($"| .NET | {RuntimeInformation.FrameworkDescription} |");
        text.WriteLine($"| display | {Display()} |");
        text.WriteLine($"| load average (1, 5, 15 min) at start | {loadAtStart} |");
        text.WriteLine($"| load average (1, 5, 15 min) at the end | {LoadAverage()} |");
        text.WriteLine();
        text.Write(tables.TrimEnd());
        text.WriteLine();

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written aside and moved in, so a run that breaks off never leaves half a file.
        var aside = full + ".part";
        File.WriteAllText(aside, text.ToString().ReplaceLineEndings("\n"));
        File.Move(aside, full, overwrite: true);
    }

    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The 1, 5 and 15 minute load averages, as /proc/loadavg gives them.</summary>
    public static string LoadAverage()
    {
        var line = FirstLine("/proc/loadavg", _ => true);
        return line is null ? "unknown" : string.Join(' ', line.Split(' ').Take(3));
    }

    private static string Cpu() =>
        FirstLine("/proc/cpuinfo", l => l.StartsWith("model name", StringComparison.Ordinal)) is { } model
            ? model[(model.IndexOf(':') + 1)..].Trim()
            : RuntimeInformation.ProcessArchitecture.ToString();

    private static string Memory()
    {
        var line = FirstLine("/proc/meminfo", l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
        var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts is { Length: >= 2 } && long.TryParse(parts[1], CultureInfo.InvariantCulture, out var kib)
            ? (kib / 1024.0 / 1024.0).ToString("F1", CultureInfo.InvariantCulture) + " GiB"
            : "unknown";
    }

    private static string OsName() =>
        FirstLine("/proc/sys/kernel/osrelease", _ => true) is { } kernel
            ? $"{RuntimeInformation.OSDescription}, kernel {kernel.Trim()}"
            : RuntimeInformation.OSDescription;

    private static string Display() =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            ? $"X display {display}"
            : "none (the window benches were left out)";

    private string Commit()
    {
        var id = Git("rev-parse", "--short", "HEAD").Trim();
        if (id.Length == 0)
        {
            return "unknown";
        }
        return Git("status", "--porcelain", "--untracked-files=no").Trim().Length == 0 ? id : id + ", with uncommitted changes";
    }

    private string Git(params string[] gitArgs)
    {
        try
        {
            var (exitCode, output) = ProcessRuns.Capture("git", repoRoot, gitArgs);
            return exitCode == 0 ? output : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }

    private static string? FirstLine(string path, Func<string, bool> match)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault(match) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
