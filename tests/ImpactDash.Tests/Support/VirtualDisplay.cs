using System.Globalization;

namespace ImpactDash.Tests.Support;

/// <summary>
/// Display numbers for the window tests' xvfb-run. Its own "-a" search races when several window
/// tests start at once (two servers pick the same number and one fails to open), so each run here
/// takes a number of its own: unique within this test process, spread by the process id so two
/// test processes rarely meet, and skipping numbers whose lock file or socket already exists.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static int next = 200 + Environment.ProcessId % 40 * 20;

    /// <summary>xvfb-run's arguments for one server with the given screen ("1280x720x24").</summary>
    public static string[] XvfbRunArguments(string screen) => ["-n", NextNumber(), "-s", "-screen 0 " + screen];

    private static string NextNumber()
    {
        lock (Gate)
        {
            while (File.Exists($"/tmp/.X{next}-lock") || File.Exists($"/tmp/.X11-unix/X{next}"))
            {
                next++;
            }
            return (next++).ToString(CultureInfo.InvariantCulture);
        }
    }
}
