/*
 * Runs a throwaway PostgreSQL server for the score benches. TryStart looks for an installed server
 * and gives null without one; otherwise the constructor makes a folder, picks a port, creates the
 * cluster and starts it, so a caller holds a server that is ready for Connection. Each tool goes
 * through Run, which throws on a failing exit code. Dispose stops the server and deletes its
 * folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ImpactDash.Bench.Scores;

/// <summary>A PostgreSQL cluster of the bench's own (the system's initdb, a temp folder, a free port of 127.0.0.1; as "postgres" when run as root).</summary>
internal sealed class BenchPostgres : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly string data;

    private BenchPostgres(string bin)
    {
        this.bin = bin;
        folder = Path.Combine(Path.GetTempPath(), "impactdash-bench-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            // Opens the folder to all accounts (mode 777): when the bench runs as root, the tools
            // run as "postgres" and must create the data folder and the socket in here.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }
        data = Path.Combine(folder, "data");
        // Port 0 lets the system pick a free port; the listener is closed at the end of the block,
        // so the server can bind that port itself.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        Run("initdb", "-D", data, "-A", "trust", "-U", "scores", "-E", "UTF8", "--locale=C");
        // With -w the call returns only once the server is ready, or fails after 120 s. The socket
        // goes to the bench's folder (-k), and 400 connections leave room above the 200 of one
        // pool.
        Run("pg_ctl", "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "120",
            "-o", $"-c listen_addresses=127.0.0.1 -p {Port} -k {folder} -c max_connections=400 -c shared_buffers=256MB", "start");
    }

    public int Port { get; }

    public string Connection(string database) => $"Host=127.0.0.1;Port={Port};Username=scores;Database={database};Maximum Pool Size=200";

    /// <summary>A cluster, or null (said why) where there is no PostgreSQL server.</summary>
    public static BenchPostgres? TryStart(TextWriter output)
    {
        // Folders are sorted as text and the last one with an initdb wins: of 15 and 16, 16.
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).Order().LastOrDefault()
            : null;
        if (bin is null || !OperatingSystem.IsLinux())
        {
            output.WriteLine("(no PostgreSQL server here: its rows are left out)");
            return null;
        }
        return new BenchPostgres(bin);
    }

    private void Run(string tool, params string[] args)
    {
        // PostgreSQL's tools refuse to run as root, so root hands them to the "postgres" account
        // through runuser.
        var asRoot = Environment.UserName == "root";
        var info = new ProcessStartInfo(asRoot ? "runuser" : Path.Combine(bin, tool)) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (asRoot ? ["-u", "postgres", "--", Path.Combine(bin, tool)] : Array.Empty<string>()).Concat(args))
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both pipes are read while the tool runs; a full one nobody reads would block it, and
        // WaitForExit would never return.
        var text = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed: {text.Result}{error.Result}");
        }
    }

    public void Dispose()
    {
        try
        {
            Run("pg_ctl", "-D", data, "-m", "fast", "-w", "stop");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
