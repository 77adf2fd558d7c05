namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A display number for xvfb-run ("-n N") instead of its "-a": two xvfb-run started at once with
/// "-a" can pick the same free number, and the loser's game then fails to open the display (and
/// the window library crashes). Numbers come from a range of this process's own, one each, skipping
/// any a server already holds.
/// </summary>
internal static class XvfbRunNumber
{
    private static int last = 1000 + Environment.ProcessId % 4000 * 8;

    /// <summary>xvfb-run's arguments for a fresh display of <paramref name="screen"/> ("WxHxD").</summary>
    public static string[] Arguments(string screen) => ["-n", Next().ToString(), "-s", "-screen 0 " + screen];

    private static int Next()
    {
        while (true)
        {
            var n = Interlocked.Increment(ref last);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }
}
