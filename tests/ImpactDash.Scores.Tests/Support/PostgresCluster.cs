using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace ImpactDash.Scores.Tests.Support;

/// <summary>
/// A real PostgreSQL for the tests: a cluster made with the system's initdb in a folder of its own,
/// on a free port of 127.0.0.1, stopped and removed at the end. Run as root, the server runs as the
/// "postgres" user (PostgreSQL refuses root). Missing binaries skip the tests that need it.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string User = "scores";
    private readonly string? folder;
    private readonly string? bin;
    private readonly string? data;
    private int databases;

    public PostgresCluster()
    {
        bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).Order().LastOrDefault()
            : null;
        if (bin is null || OperatingSystem.IsWindows())
        {
            SkipReason = "no PostgreSQL server here (/usr/lib/postgresql/*/bin/initdb); .ci/run installs Debian's postgresql";
            return;
        }
        folder = Path.Combine(Path.GetTempPath(), "impactdash-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The server's user (not root) makes its data folder and socket in here.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        data = Path.Combine(folder, "data");
        Port = FreePort();
        try
        {
            Run("initdb", "-D", data, "-A", "trust", "-U", User, "-E", "UTF8", "--locale=C", "--no-sync");
            Run("pg_ctl", "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "120",
                "-o", $"-c listen_addresses=127.0.0.1 -p {Port} -k {folder} -c max_connections=300", "start");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // The tests on PostgreSQL fail with this; the others run on.
            failure = e;
        }
    }

    private readonly Exception? failure;

    /// <summary>Why the tests that need a PostgreSQL are skipped here, or null.</summary>
    public string? SkipReason { get; }

    public int Port { get; }

    /// <summary>The connection string of a fresh, empty database of the cluster.</summary>
    public async Task<string> FreshDatabase()
    {
        if (failure is not null)
        {
            throw new InvalidOperationException($"the tests' PostgreSQL did not start: {failure.Message}", failure);
        }
        var name = $"scores_{Interlocked.Increment(ref databases)}";
        await using (var admin = new NpgsqlConnection(Connection("postgres")))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        return Connection(name);
    }

    private string Connection(string database) => $"Host=127.0.0.1;Port={Port};Username={User};Database={database};Pooling=true";

    private void Run(string tool, params string[] args)
    {
        var asRoot = Environment.UserName == "root";
        var info = new ProcessStartInfo(asRoot ? "runuser" : Path.Combine(bin!, tool))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            foreach (var a in new[] { "-u", "postgres", "--", Path.Combine(bin!, tool) })
            {
                info.ArgumentList.Add(a);
            }
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish: {output.Result}{error.Result}");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {output.Result}{error.Result}");
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (data is null)
        {
            return;
        }
        try
        {
            Run("pg_ctl", "-D", data, "-m", "immediate", "-w", "stop");
        }
        finally
        {
            try
            {
                Directory.Delete(folder!, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
