using Microsoft.Data.Sqlite;

namespace ImpactDash.Bench.Scores;

/// <summary>20 SIGKILLs of a server under load: every play that got its 201 is there after the restart, and no play is half kept.</summary>
internal static partial class ScoresBench
{
    private const int KillRounds = 20;

    private static async Task Kills(TextWriter output, (int Score, string Record) play)
    {
        var folder = Path.Combine(Path.GetTempPath(), "impactdash-bench-kills-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        try
        {
            var accepted = new List<string>();
            List<System.Net.Http.Headers.AuthenticationHeaderValue>? players = null;
            var sent = 0;
            for (var round = 0; round < KillRounds; round++)
            {
                using var server = ScoreServerProcess.Start("--data-dir", data);
                using var client = Client(server.Address);
                players ??= await Players(client, Clients);
                using var stop = new CancellationTokenSource();
                // Killed at a different point of each round, with 100 requests in flight.
                var killAt = 20 + round * 7 % 60;
                var result = await Send(client, players, play.Record, 1_000_000 + round * 10_000L, 10_000, stop.Token, n =>
                {
                    if (n == killAt)
                    {
                        server.Kill();
                        stop.Cancel();
                    }
                });
                accepted.AddRange(result.AcceptedIds);
                sent += result.Sent;
            }
            int lost = 0, half;
            using (var server = ScoreServerProcess.Start("--data-dir", data))
            using (var client = Client(server.Address))
            {
                foreach (var id in accepted)
                {
                    using var response = await client.GetAsync(ImpactDash.world.Routes.RecordOf(id));
                    lost += response.IsSuccessStatusCode ? 0 : 1;
                }
            }
            using (var db = new SqliteConnection($"Data Source={Path.Combine(data, ImpactDash.Scores.Storage.SqlScoreStore.SqliteFileName)}"))
            {
                db.Open();
                using var check = db.CreateCommand();
                check.CommandText = "SELECT (SELECT COUNT(*) FROM best b WHERE NOT EXISTS (SELECT 1 FROM plays p WHERE p.id = b.play)) "
                    + "+ (SELECT COUNT(*) FROM plays p WHERE NOT EXISTS (SELECT 1 FROM best b WHERE b.player = p.player)) "
                    + "+ (SELECT COUNT(*) FROM best b WHERE b.score < (SELECT MAX(score) FROM plays p WHERE p.player = b.player))";
                half = Convert.ToInt32(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
            SqliteConnection.ClearAllPools();
            output.WriteLine("## Score server: SIGKILL under load (SQLite)");
            output.WriteLine();
            output.WriteLine("| figure | value | goal |");
            output.WriteLine("|---|---:|---:|");
            output.WriteLine($"| SIGKILLs, each with 100 clients sending | {KillRounds} | 20 |");
            output.WriteLine($"| plays sent / accepted (201) | {sent} / {accepted.Count} | |");
            output.WriteLine($"| accepted plays missing after the restart | {lost} | 0 |");
            output.WriteLine($"| half-kept plays (a best without its play, a play without its best, a best below its player's play) | {half} | 0 |");
            output.WriteLine();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
