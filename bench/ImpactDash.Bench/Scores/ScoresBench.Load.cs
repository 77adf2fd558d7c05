using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ImpactDash.Scores.Api;
using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Storage;
using ImpactDash.world;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// Proven plays through HTTP with 100 clients at once, beside the store's plain insert of the same
/// plays; on PostgreSQL also through several server processes sharing the database, the load
/// client spreading the plays over them in turn as a round-robin load balancer would.
/// </summary>
internal static partial class ScoresBench
{
    private const int LoadPlays = 3000;
    private static readonly TimeSpan LoadLimit = TimeSpan.FromMinutes(2);

    /// <summary>The server processes measured side by side on one PostgreSQL database.</summary>
    private static readonly int[] SharedProcesses = [1, 2, 3];

    private sealed record LoadResult(int Sent, int Accepted, double Seconds, List<double> Ms, List<string> AcceptedIds);

    private static HttpClient Client(Uri address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromMinutes(1),
    };

    private static async Task<List<AuthenticationHeaderValue>> Players(HttpClient client, int count)
    {
        var players = new List<AuthenticationHeaderValue>();
        for (var i = 0; i < count; i++)
        {
            using var made = await client.PostAsJsonAsync(Routes.Players, new { name = $"bench {i}" });
            using var json = JsonDocument.Parse(await made.Content.ReadAsStringAsync());
            players.Add(new AuthenticationHeaderValue("Bearer", $"{json.RootElement.GetProperty("id").GetString()}:{json.RootElement.GetProperty("secret").GetString()}"));
        }
        return players;
    }

    /// <summary>
    /// 100 clients, each a player of its own, send plays until <paramref name="count"/> are sent, the
    /// time is up or <paramref name="stop"/> is set; play n goes to server n mod the servers' count.
    /// </summary>
    private static async Task<LoadResult> Send(IReadOnlyList<HttpClient> servers, List<AuthenticationHeaderValue> players, string record, long first, int count, CancellationToken stop, Action<int>? onAccepted = null)
    {
        var next = -1L;
        var accepted = 0;
        var ms = new ConcurrentBag<double>();
        var ids = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(async player =>
        {
            while (!stop.IsCancellationRequested && clock.Elapsed < LoadLimit)
            {
                var n = Interlocked.Increment(ref next);
                if (n >= count)
                {
                    return;
                }
                using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Plays) { Content = JsonContent.Create(new { score = 0, record = Variant(record, first + n) }) };
                request.Headers.Authorization = player;
                var sent = Stopwatch.StartNew();
                try
                {
                    using var response = await servers[(int)(n % servers.Count)].SendAsync(request, stop);
                    var text = await response.Content.ReadAsStringAsync(stop);
                    if ((int)response.StatusCode == 201)
                    {
                        ms.Add(sent.Elapsed.TotalMilliseconds);
                        using var json = JsonDocument.Parse(text);
                        ids.Add(json.RootElement.GetProperty("id").GetString()!);
                        var now = Interlocked.Increment(ref accepted);
                        onAccepted?.Invoke(now);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                {
                    // A server killed mid-request: this play was never accepted.
                }
            }
        }));
        return new LoadResult((int)Math.Min(count, next), accepted, clock.Elapsed.TotalSeconds, [.. ms], [.. ids]);
    }

    private static async Task Submissions(TextWriter output, (int Score, string Record) play, IReadOnlyList<StoreKind> stores, PostgresCluster? postgres)
    {
        using var folder = new BenchFolder();
        var rows = new List<string>();
        foreach (var kind in stores)
        {
            foreach (var processes in kind == StoreKind.PostgreSql ? SharedProcesses : [1])
            {
                rows.Add(await Proven(await BenchStore.Fresh(kind, folder, postgres), play, processes));
            }
            rows.Add(await PlainInsert(await BenchStore.Fresh(kind, folder, postgres), play));
        }

        output.WriteLine("## Score server: submissions, 100 clients at once");
        output.WriteLine();
        output.WriteLine($"Each client a player of its own on 127.0.0.1; {LoadPlays} plays of {play.Record.Length / 1024} KB, each replayed before its 201. "
            + "Beside: the store's insert of the same plays with no replay, by 100 tasks in the bench's process. "
            + $"On PostgreSQL, 1 to {SharedProcesses[^1]} server processes share one database, the load client sending play n to process n mod N (round robin); "
            + $"the {Environment.ProcessorCount} cores' replay workers are shared out among them (one process: one a core). "
            + "A fresh store for each row; the players are registered through the first process. The load average is the machine's, this bench's own work included.");
        output.WriteLine();
        output.WriteLine("| store | path | server processes | plays a second | p50 | p99 | accepted | peak resident memory | load average (1 min) after | goal |");
        output.WriteLine("|---|---|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var row in rows)
        {
            output.WriteLine(row);
        }
        output.WriteLine();
    }

    /// <summary>One row: proven plays through <paramref name="processes"/> server processes on the store.</summary>
    private static async Task<string> Proven(BenchStore store, (int Score, string Record) play, int processes)
    {
        var workers = processes == 1 ? 0 : (Environment.ProcessorCount + processes - 1) / processes;
        var servers = new List<ScoreServerProcess>();
        var clients = new List<HttpClient>();
        try
        {
            for (var i = 0; i < processes; i++)
            {
                servers.Add(BenchServer.Start(store.Switches, workers));
                clients.Add(Client(servers[^1].Address));
            }
            var players = await Players(clients[0], Clients);
            await Send(clients, players, play.Record, -1000, Clients * 2, CancellationToken.None); // warm every worker
            var proven = await Send(clients, players, play.Record, 0, LoadPlays, CancellationToken.None);
            var peaks = servers.Select(BenchServer.PeakMiB).ToArray();
            var memory = processes == 1 ? $"{peaks[0]:F0} MiB" : $"{peaks.Sum():F0} MiB ({processes} × at most {peaks.Max():F0})";
            var shape = processes == 1 ? "1" : $"{processes} × {workers} workers";
            return $"| {store.Name} | proven (HTTP, replayed) | {shape} | {proven.Accepted / proven.Seconds:F0} | {Percentiles.Of(proven.Ms, 50):F1} ms | {Percentiles.Of(proven.Ms, 99):F1} ms "
                + $"| {proven.Accepted}/{proven.Sent} | {memory} | {LoadNow()} | ≥ 300 a second, p99 ≤ 500 ms |";
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
            servers.ForEach(s => s.Dispose());
        }
    }

    /// <summary>One row: the store's insert of the same plays, no replay, no HTTP.</summary>
    private static async Task<string> PlainInsert(BenchStore target, (int Score, string Record) play)
    {
        using var store = target.Open();
        await store.MigrateAsync(CancellationToken.None);
        var players = new List<string>();
        for (var i = 0; i < Clients; i++)
        {
            var id = OpaqueIds.NewId();
            await store.AddPlayerAsync(new StoredPlayer(id, $"bench {i}", OpaqueIds.HashOf(OpaqueIds.NewSecret())), DateTimeOffset.UtcNow, CancellationToken.None);
            players.Add(id);
        }
        var next = -1L;
        var ms = new ConcurrentBag<double>();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(player => Task.Run(async () =>
        {
            while (Interlocked.Increment(ref next) is var n && n < LoadPlays)
            {
                var record = Variant(play.Record, n);
                var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(record)));
                var sent = Stopwatch.StartNew();
                await store.AddPlayAsync(new NewPlay(OpaqueIds.NewId(), player, play.Score, digest, record, GameVersion.Text, DateTimeOffset.UtcNow), CancellationToken.None);
                ms.Add(sent.Elapsed.TotalMilliseconds);
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        return $"| {target.Name} | plain insert (store only) | | {ms.Count / seconds:F0} | {Percentiles.Of(ms, 50):F1} ms | {Percentiles.Of(ms, 99):F1} ms | {ms.Count}/{LoadPlays} | | {LoadNow()} | |";
    }
}
