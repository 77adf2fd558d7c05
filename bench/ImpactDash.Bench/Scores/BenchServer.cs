using System.Globalization;
using ImpactDash.Scores.Processes;

namespace ImpactDash.Bench.Scores;

/// <summary>The score server as the bench runs it: a process of its own, its rate limits lifted for the load, only its warnings logged.</summary>
internal static class BenchServer
{
    /// <param name="store">The store's switches: "--data-dir DIR" or "--database CONNECTION".</param>
    /// <param name="workers">Its replay workers; 0 is the server's default, one a core.</param>
    public static ScoreServerProcess Start(IEnumerable<string> store, int workers = 0) => ScoreServerProcess.Start(
    [
        "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information",
        "--Scores:PerAddressPerMinute=1000000000", "--Scores:PlaysPerPlayerPerMinute=1000000000", "--Scores:PlayersPerAddressPerMinute=1000000000",
        .. workers > 0 ? ["--replay-workers", workers.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
        .. store,
    ]);

    /// <summary>The most resident memory the process has held (VmHWM), in MiB.</summary>
    public static double PeakMiB(ScoreServerProcess server)
    {
        foreach (var line in File.ReadLines($"/proc/{server.Id}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        return double.NaN;
    }
}
