/*
 * Measures whether a score server killed under load keeps the plays it confirmed, on each store it
 * is given. One Kills makes a fresh store per kind and prints the table, a column for each; the
 * other does the killing on a single store. That one collects the ids answered with a 201 over all
 * rounds, through Send, then starts the server once more to look each id up and counts
 * inconsistent rows with SQL. Data stays in the store from round to round, so the closing check
 * covers the plays of every round.
 */
using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Bench.Scores;

/// <summary>20 SIGKILLs of a server under load: every play that got its 201 is there after the restart, and no play is half kept.</summary>
internal static partial class ScoresBench
{
    private const int KillRounds = 20;

    /// <summary>A best without its play, a play without its player's best, a best below its player's best play.</summary>
    private const string HalfKeptSql =
        "SELECT (SELECT COUNT(*) FROM best b WHERE NOT EXISTS (SELECT 1 FROM plays p WHERE p.id = b.play)) "
        + "+ (SELECT COUNT(*) FROM plays p WHERE NOT EXISTS (SELECT 1 FROM best b WHERE b.player = p.player)) "
        + "+ (SELECT COUNT(*) FROM best b WHERE b.score < (SELECT MAX(score) FROM plays p WHERE p.player = b.player))";

    /// <summary>
    /// Totals over all rounds on one store. HalfKept adds up the three counts of HalfKeptSql: a
    /// player with plays of 5 and 9 but a best row of 5 adds 1 through the third.
    /// </summary>
    private sealed record KillResult(int Sent, int Accepted, int Lost, long HalfKept, string Load);

    private static async Task Kills(TextWriter output, (int Score, string Record) play, IReadOnlyList<StoreKind> stores, PostgresCluster? postgres)
    {
        using var folder = new BenchFolder();
        var results = new List<(string Store, KillResult Result)>();
        foreach (var kind in stores)
        {
            var store = await BenchStore.Fresh(kind, folder, postgres);
            results.Add((store.Name, await Kills(store, play)));
        }
        output.WriteLine("## Score server: SIGKILL under load");
        output.WriteLine();
        output.WriteLine("One server process, killed with 100 clients sending, then started again on the same store; each round kills it at another point. "
            + "The load average is the machine's after the last round.");
        output.WriteLine();
        output.WriteLine($"| figure | {string.Join(" | ", results.Select(r => r.Store))} | goal |");
        output.WriteLine($"|---|{string.Concat(results.Select(_ => "---:|"))}---:|");
        void Row(string figure, Func<KillResult, string> value, string goal) =>
            output.WriteLine($"| {figure} | {string.Join(" | ", results.Select(r => value(r.Result)))} | {goal} |");
        Row("SIGKILLs, each with 100 clients sending", _ => $"{KillRounds}", "20");
        Row("plays sent / accepted (201)", r => $"{r.Sent} / {r.Accepted}", "");
        Row("accepted plays missing after the restart", r => $"{r.Lost}", "0");
        Row("half-kept plays (a best without its play, a play without its best, a best below its player's play)", r => $"{r.HalfKept}", "0");
        Row("load average (1 min) after", r => r.Load, "");
        output.WriteLine();
    }

    private static async Task<KillResult> Kills(BenchStore store, (int Score, string Record) play)
    {
        var accepted = new List<string>();
        List<System.Net.Http.Headers.AuthenticationHeaderValue>? players = null;
        var sent = 0;
        for (var round = 0; round < KillRounds; round++)
        {
            using var server = BenchServer.Start(store.Switches);
            using var client = Client(server.Address);
            // Registered in the first round only; later rounds send as the same players, whose
            // rows were stored before the first kill.
            players ??= await Players(client, Clients);
            using var stop = new CancellationTokenSource();
            // Killed at a different point of each round, with 100 requests in flight.
            var killAt = 20 + round * 7 % 60;
            // Round r numbers its records from 1,000,000 + 10,000r and takes at most 10,000, so no
            // two rounds send the same text.
            var result = await Send([client], players, play.Record, 1_000_000 + round * 10_000L, 10_000, stop.Token, n =>
            {
                if (n == killAt)
                {
                    // Killing comes before cancelling, so the open requests meet the dead server
                    // first; the cancel then ends the clients' loops, which would otherwise go on
                    // sending to a closed port.
                    server.Kill();
                    stop.Cancel();
                }
            });
            accepted.AddRange(result.AcceptedIds);
            sent += result.Sent;
        }
        var lost = 0;
        using (var server = BenchServer.Start(store.Switches))
        using (var client = Client(server.Address))
        {
            foreach (var id in accepted)
            {
                using var response = await client.GetAsync(ImpactDash.world.Routes.RecordOf(id));
                // Any status but a success counts the play as lost.
                lost += response.IsSuccessStatusCode ? 0 : 1;
            }
        }
        return new KillResult(sent, accepted.Count, lost, await store.Count(HalfKeptSql), LoadNow());
    }
}
