using System.Diagnostics;
using System.Globalization;
using System.Text;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// Runs the real game in its window (on the display, else under xvfb-run) and, when asked, clicks
/// it with real X pointer events sent by xdotool once the window is up.
/// </summary>
internal static class GameWindow
{
    /// <summary>Why window runs cannot happen here, or null.</summary>
    public static string? SkipReason => WindowSmokeChild.SkipReason;

    /// <summary>Why clicking the window cannot happen here, or null.</summary>
    public static string? ClickSkipReason =>
        !OperatingSystem.IsLinux() ? "X pointer events need Linux"
        : ProgramPath.Find("xdotool") is null ? "no xdotool to send X pointer events; install xdotool"
        : SkipReason;

    /// <summary>
    /// Runs the game with <paramref name="args"/>; after the window shows, each click waits its delay
    /// (seconds), moves the pointer to its window pixel and clicks. Returns the exit code and all output.
    /// </summary>
    public static (int ExitCode, string Output) Run(IReadOnlyList<(double Delay, int X, int Y)> clicks, params string[] args) =>
        RunOnScreen(CanvasScreen, clicks, args);

    /// <summary>The virtual display's size when there is no display: the canvas's, so canvas points are window pixels.</summary>
    public const string CanvasScreen = "1280x720x24";

    /// <summary>As <see cref="Run"/>, on a virtual display of <paramref name="screen"/> (width x height x depth) when there is no display.</summary>
    public static (int ExitCode, string Output) RunOnScreen(string screen, IReadOnlyList<(double Delay, int X, int Y)> clicks, params string[] args)
    {
        var script = new StringBuilder("set -u\n");
        script.Append(Quote(ChildProcess.DotnetHost())).Append(" exec ").Append(Quote(Path.Combine(AppContext.BaseDirectory, "impactdash.dll")));
        foreach (var a in args)
        {
            script.Append(' ').Append(Quote(a));
        }
        script.Append(" &\nGAME=$!\n");
        if (clicks.Count > 0)
        {
            script.Append("W=$(xdotool search --sync --onlyvisible --name 'Impact Dash' | head -1)\n");
        }
        foreach (var (delay, x, y) in clicks)
        {
            // A small move first: the window library takes the pointer's place from motion events.
            script.Append(CultureInfo.InvariantCulture, $"sleep {delay:0.###}\n");
            script.Append(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$W\" {x - 8} {y - 5}; sleep 0.1\n");
            script.Append(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$W\" {x} {y}; sleep 0.1\n");
            script.Append("xdotool mousedown 1; sleep 0.1; xdotool mouseup 1\n");
        }
        script.Append("wait $GAME\n");

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(hasDisplay ? "bash" : ProgramPath.Find("xvfb-run")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (!hasDisplay)
        {
            foreach (var a in VirtualDisplay.XvfbRunArguments(screen).Append("bash"))
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script.ToString());
        info.Environment.Remove("IMPACTDASH_DATA_DIR");
        var (exitCode, output, error) = ChildProcess.RunToEnd(info);
        return (exitCode, output + error);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
