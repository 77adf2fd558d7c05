using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace ImpactDash.Scores.Processes;

/// <summary>
/// A real PostgreSQL of its own: a cluster made with the system's initdb (Debian's postgresql) in
/// a temporary folder, on a free port of 127.0.0.1, stopped and removed at the end. Run as root,
/// the server runs as the "postgres" user (PostgreSQL refuses root). Without the binaries it is
/// not started and <see cref="SkipReason"/> says why.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string User = "scores";
    private readonly string? folder;
    private readonly string? bin;
    private readonly string? data;
    private readonly Exception? failure;
    private int databases;

    /// <summary>A cluster with the server's settings for the tests.</summary>
    public PostgresCluster()
        : this(["max_connections=300"])
    {
    }

    private PostgresCluster(IReadOnlyList<string> settings)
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
            var options = string.Join(' ', settings.Select(s => "-c " + s));
            Run("pg_ctl", "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "120",
                "-o", $"-c listen_addresses=127.0.0.1 -p {Port} -k {folder} {options}", "start");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // What needs the cluster fails with this (FreshDatabase); the rest runs on.
            failure = e;
        }
    }

    /// <summary>A cluster with these server settings ("NAME=VALUE", as postgresql.conf takes them).</summary>
    public static PostgresCluster With(params IReadOnlyList<string> settings) => new(settings);

    /// <summary>Why there is no cluster here, or null.</summary>
    public string? SkipReason { get; }

    public int Port { get; }

    /// <summary>The connection string of a fresh, empty database of the cluster.</summary>
    public async Task<string> FreshDatabase()
    {
        if (failure is not null)
        {
            throw new InvalidOperationException($"the PostgreSQL cluster did not start: {failure.Message}", failure);
        }
        if (SkipReason is not null)
        {
            throw new InvalidOperationException(SkipReason);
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
        foreach (var a in (asRoot ? ["-u", "postgres", "--", Path.Combine(bin!, tool)] : Array.Empty<string>()).Concat(args))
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
