/*
 * Drives the score server over HTTP with many clients at once and times the store's own insert of
 * the same plays for comparison. HttpLoad starts a server, registers players, warms it with an
 * unmeasured Send, measures a second one, then runs PlainInsert on a separate directory once the
 * server is disposed. In both loops the clients share one counter that hands out play numbers, and
 * Variant turns each number into a distinct record. Send also serves the kill rounds, which is why
 * it takes a stop token, a first number and a callback for accepted plays.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ImpactDash.Scores.Api;
using ImpactDash.Scores.Storage;
using ImpactDash.world;

namespace ImpactDash.Bench.Scores;

/// <summary>Proven plays through HTTP with 100 clients at once, beside the store's plain insert of the same plays.</summary>
internal static partial class ScoresBench
{
    private const int LoadPlays = 3000;
    /// <summary>
    /// Looked at only between requests: one already sent runs on until it is answered, cancelled or
    /// reaches the client's one-minute timeout.
    /// </summary>
    private static readonly TimeSpan LoadLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Ms holds one latency per accepted play, in no set order; Seconds is the wall time of the
    /// whole run, so throughput is Accepted / Seconds. AcceptedIds stays empty for the plain
    /// insert.
    /// </summary>
    private sealed record LoadResult(int Sent, int Accepted, double Seconds, List<double> Ms, List<string> AcceptedIds);

    /// <summary>
    /// The connection limit is twice the number of clients, so no request waits for a free
    /// connection and adds that wait to its latency.
    /// </summary>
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
            // The id and secret come from the creation response and are joined as id:secret; this
            // header is what lets a later play be sent as that player.
            players.Add(new AuthenticationHeaderValue("Bearer", $"{json.RootElement.GetProperty("id").GetString()}:{json.RootElement.GetProperty("secret").GetString()}"));
        }
        return players;
    }

    /// <summary>100 clients, each a player of its own, send plays until <paramref name="count"/> are sent, the time is up or <paramref name="stop"/> is set.</summary>
    private static async Task<LoadResult> Send(HttpClient client, List<AuthenticationHeaderValue> players, string record, long first, int count, CancellationToken stop, Action<int>? onAccepted = null)
    {
        // Starts at -1 because Interlocked.Increment returns the new value: the first client to
        // ask gets 0.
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
                // The number makes every record's text, and so its digest, differ from the others;
                // without it the clients would all send one identical recording.
                using var request = new HttpRequestMessage(HttpMethod.Post, Routes.Plays) { Content = JsonContent.Create(new { score = 0, record = Variant(record, first + n) }) };
                request.Headers.Authorization = player;
                var sent = Stopwatch.StartNew();
                try
                {
                    using var response = await client.SendAsync(request, stop);
                    var text = await response.Content.ReadAsStringAsync(stop);
                    // Any other status is neither retried nor timed, and shows only as the gap
                    // between sent and accepted.
                    if ((int)response.StatusCode == 201)
                    {
                        ms.Add(sent.Elapsed.TotalMilliseconds);
                        using var json = JsonDocument.Parse(text);
                        // The id is stored before the callback runs, so the very play that
                        // triggers a kill is among those looked up afterwards.
                        ids.Add(json.RootElement.GetProperty("id").GetString()!);
                        // The atomic increment gives each count to exactly one client, so a
                        // callback waiting for one value, such as 20, fires once.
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
        // The cap is needed because each client draws one number past the end before it returns:
        // with 3000 plays and 100 clients, next ends at 3099 and 3000 is reported.
        return new LoadResult((int)Math.Min(count, next), accepted, clock.Elapsed.TotalSeconds, [.. ms], [.. ids]);
    }

    /// <summary>The proven path's figures through HTTP, for the summary table.</summary>
    private sealed record HttpFigures(double PerSecond, double P50, double P99, double PeakMiB);

    private static async Task<HttpFigures> HttpLoad(TextWriter output, (int Score, string Record) play)
    {
        var folder = Path.Combine(Path.GetTempPath(), "impactdash-bench-scores-" + Guid.NewGuid().ToString("N"));
        try
        {
            double peak;
            LoadResult proven;
            using (var server = ScoreServerProcess.Start("--data-dir", Path.Combine(folder, "proven")))
            using (var client = Client(server.Address))
            {
                var players = await Players(client, Clients);
                // Its 200 plays take numbers -1000 to -801, clear of the measured run's 0 to 2999,
                // and its result is dropped.
                await Send(client, players, play.Record, -1000, Clients * 2, CancellationToken.None); // warm every worker
                proven = await Send(client, players, play.Record, 0, LoadPlays, CancellationToken.None);
                // Read inside the using block, while the server process is still there to ask.
                peak = server.PeakMiB();
            }
            var plain = await PlainInsert(Path.Combine(folder, "plain"), play);

            output.WriteLine("## Score server: submissions, 100 clients at once (SQLite)");
            output.WriteLine();
            output.WriteLine($"Each client a player of its own on 127.0.0.1; {LoadPlays} plays of {play.Record.Length / 1024} KB, each replayed before its 201. "
                + "Beside: the store's insert of the same plays with no replay.");
            output.WriteLine();
            output.WriteLine("| path | plays a second | p50 | p99 | accepted | goal |");
            output.WriteLine("|---|---:|---:|---:|---:|---:|");
            output.WriteLine($"| proven (HTTP, replayed) | {proven.Accepted / proven.Seconds:F0} | {Percentiles.Of(proven.Ms, 50):F1} ms | {Percentiles.Of(proven.Ms, 99):F1} ms | {proven.Accepted}/{proven.Sent} | ≥ 300 a second, p99 ≤ 500 ms |");
            output.WriteLine($"| plain insert (store only) | {plain.Accepted / plain.Seconds:F0} | {Percentiles.Of(plain.Ms, 50):F1} ms | {Percentiles.Of(plain.Ms, 99):F1} ms | {plain.Accepted}/{plain.Sent} | |");
            output.WriteLine($"| server's peak resident memory | {peak:F0} MiB | | | | |");
            output.WriteLine();
            return new HttpFigures(proven.Accepted / proven.Seconds, Percentiles.Of(proven.Ms, 50), Percentiles.Of(proven.Ms, 99), peak);
        }
        finally
        {
            // The server and the plain store are both disposed by now, since their using scopes
            // end before this runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<LoadResult> PlainInsert(string dataDir, (int Score, string Record) play)
    {
        using var store = SqlScoreStore.OpenSqlite(dataDir);
        // Migration and the players' rows come before the clock starts, so neither counts in the
        // insert's figures.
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
        // Task.Run gives each client its own start: were an insert to complete synchronously, the
        // first client's loop could otherwise do all the plays before the second began.
        await Task.WhenAll(players.Select(player => Task.Run(async () =>
        {
            while (Interlocked.Increment(ref next) is var n && n < LoadPlays)
            {
                var record = Variant(play.Record, n);
                var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(record)));
                // Started after the record and digest are made, so the latency covers the insert
                // alone, while the overall clock includes that work too.
                var sent = Stopwatch.StartNew();
                await store.AddPlayAsync(new NewPlay(OpaqueIds.NewId(), player, play.Score, digest, record, GameVersion.Text, DateTimeOffset.UtcNow), CancellationToken.None);
                ms.Add(sent.Elapsed.TotalMilliseconds);
            }
        })));
        // Sent is the constant because the loops end only when every number is used; a failed
        // insert throws out of WhenAll and no result is returned.
        return new LoadResult(LoadPlays, ms.Count, clock.Elapsed.TotalSeconds, [.. ms], []);
    }
}
