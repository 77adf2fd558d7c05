using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ImpactDash.Tests.Desktop;

/// <summary>
/// Runs the game in a window and clicks it with real X pointer events (xdotool), under xvfb-run
/// when there is no display.
/// </summary>
internal static class XClicks
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "X pointer events need Linux"
        : Which("xdotool") is null ? "no xdotool to send X pointer events; install xdotool"
        : WindowLauncher.SkipReason;

    /// <summary>
    /// Starts the game with <paramref name="args"/>, waits for its window, then for each point (in
    /// window pixels, after its delay in seconds) moves the pointer there and clicks; returns when the game ends.
    /// </summary>
    public static (int ExitCode, string Output) Run(IReadOnlyList<(double Delay, int X, int Y)> clicks, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var script = new StringBuilder("set -u\n");
        script.Append(Quote(dotnet)).Append(' ').Append(Quote(Path.Combine(AppContext.BaseDirectory, "impactdash.dll")));
        foreach (var a in args)
        {
            script.Append(' ').Append(Quote(a));
        }
        script.Append(" &\nGAME=$!\n");
        script.Append("W=$(xdotool search --sync --onlyvisible --name 'Impact Dash' | head -1)\n");
        foreach (var (delay, x, y) in clicks)
        {
            // A small move first: the window library takes the pointer's place from motion events.
            script.Append(CultureInfo.InvariantCulture, $"sleep {delay:0.###}\n");
            script.Append(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$W\" {x - 8} {y - 5}; sleep 0.1\n");
            script.Append(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$W\" {x} {y}; sleep 0.1\n");
            script.Append("xdotool mousedown 1; sleep 0.1; xdotool mouseup 1\n");
        }
        script.Append("wait $GAME\n");

        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        info.FileName = hasDisplay ? "bash" : Which("xvfb-run")!;
        if (!hasDisplay)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash" })
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script.ToString());
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"timed out after {Limit.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
