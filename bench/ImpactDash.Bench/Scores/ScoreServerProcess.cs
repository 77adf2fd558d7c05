/*
 * Runs the score server as a child process and finds out where it listens. Start launches it on a
 * port the system picks, reads its output up to the line that names the address, and only then
 * returns an object. Callers use Address for requests, and Id or PeakMiB while the process is
 * alive. Kill ends it abruptly; Dispose does the same if it still runs, then frees the handle.
 */
using System.Diagnostics;
using System.Globalization;

namespace ImpactDash.Bench.Scores;

/// <summary>The score server as a process of its own on a free port of 127.0.0.1, with its rate limits lifted for the load.</summary>
internal sealed class ScoreServerProcess : IDisposable
{
    private const string Listening = "Now listening on: ";
    private readonly Process process;

    private ScoreServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Id => process.Id;

    public static ScoreServerProcess Start(params string[] store)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 means the address is known only from the server's own log. That line is logged at
        // Information by the Lifetime category, so its level must stay there while the rest is cut
        // to warnings, or Start would never see it.
        string[] args = ["exec", Path.Combine(AppContext.BaseDirectory, "impactdash-scores.dll"), "--urls", "http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information",
            "--Scores:PerAddressPerMinute=1000000000", "--Scores:PlaysPerPlayerPerMinute=1000000000", "--Scores:PlayersPerAddressPerMinute=1000000000", .. store];
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        // Keeps standard error drained, so a full pipe can't stall the server.
        _ = process.StandardError.ReadToEndAsync();
        var deadline = Stopwatch.StartNew();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf(Listening, StringComparison.Ordinal);
            if (at >= 0)
            {
                // The address is found, but the server may go on logging, so the rest of its
                // output is drained too.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ScoreServerProcess(process, new Uri(line[(at + Listening.Length)..].Trim()));
            }
            if (deadline.Elapsed > TimeSpan.FromMinutes(2))
            {
                break;
            }
        }
        // Reached when the output ended or the two minutes ran out without an address.
        process.Kill();
        throw new InvalidOperationException("the score server never said where it listens");
    }

    /// <summary>The most resident memory the process has held (VmHWM), in MiB.</summary>
    public double PeakMiB()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // A line such as "VmHWM: 204800 kB" splits into label, number and unit; 204800 /
                // 1024 gives 200 MiB.
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        return double.NaN;
    }

    public void Kill()
    {
        process.Kill();
        // Waits until the process is really gone, so that its port and files are released when
        // Kill returns.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }
}
