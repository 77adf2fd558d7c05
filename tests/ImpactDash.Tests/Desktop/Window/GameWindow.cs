using System.Diagnostics;
using System.Text;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// Runs the real game in its window (on the display, else under xvfb-run) to its end. Tests that
/// send real X events use <see cref="XDisplayRig"/>, whose runs the game's script tells when to send them.
/// </summary>
internal static class GameWindow
{
    /// <summary>Why window runs cannot happen here, or null.</summary>
    public static string? SkipReason => WindowSmokeChild.SkipReason;

    /// <summary>Runs the game with <paramref name="args"/>. Returns the exit code and all output.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => RunOnScreen(CanvasScreen, args);

    /// <summary>The virtual display's size when there is no display: the canvas's, so canvas points are window pixels.</summary>
    public const string CanvasScreen = "1280x720x24";

    /// <summary>As <see cref="Run"/>, on a virtual display of <paramref name="screen"/> (width x height x depth) when there is no display.</summary>
    public static (int ExitCode, string Output) RunOnScreen(string screen, params string[] args)
    {
        var script = new StringBuilder("set -u\n");
        script.Append(Quote(ChildProcess.DotnetHost())).Append(" exec ").Append(Quote(Path.Combine(AppContext.BaseDirectory, "impactdash.dll")));
        foreach (var a in args)
        {
            script.Append(' ').Append(Quote(a));
        }
        script.Append('\n');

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
