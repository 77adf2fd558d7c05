using System.Diagnostics;
using ImpactDash.Scores.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace ImpactDash.Bench.Scores;

/// <summary>The rank lookup and the top-100 read with 1,000,000 players stored, on SQLite and on PostgreSQL.</summary>
internal static partial class ScoresBench
{
    private const int Stored = 1_000_000;
    private const int Lookups = 2000;

    /// <summary>The stored bests' scores are spread over 0 to this (the game's scores run in the thousands and tens of thousands).</summary>
    private const int ScoreSpread = 100_000;

    private static async Task Board(TextWriter output)
    {
        var rows = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), "impactdash-bench-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqlScoreStore.OpenSqlite(folder))
            {
                await store.MigrateAsync(CancellationToken.None);
                var fill = Stopwatch.StartNew();
                using (var db = new SqliteConnection($"Data Source={Path.Combine(folder, SqlScoreStore.SqliteFileName)}"))
                {
                    db.Open();
                    using var t = db.BeginTransaction();
                    using var c = db.CreateCommand();
                    c.Transaction = t;
                    c.CommandText = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) "
                        + "INSERT INTO players SELECT printf('%032x', i), 'player ' || i, '00', 0 FROM n; "
                        + "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) "
                        + "INSERT INTO best SELECT printf('%032x', i), abs(random()) % @scores, printf('%032x', i), i FROM n; "
                        + $"INSERT INTO score_bands SELECT score / {Schema.BandWidth}, COUNT(*) FROM best GROUP BY score / {Schema.BandWidth}";
                    c.Parameters.AddWithValue("@count", Stored);
                    c.Parameters.AddWithValue("@scores", ScoreSpread);
                    c.ExecuteNonQuery();
                    t.Commit();
                }
                SqliteConnection.ClearAllPools();
                rows.AddRange(await Reads(store, "SQLite", i => $"{i:x32}", fill.Elapsed));
            }
            SqliteConnection.ClearAllPools();
            using var postgres = BenchPostgres.TryStart(output);
            if (postgres is not null)
            {
                await using (var admin = new NpgsqlConnection(postgres.Connection("postgres")))
                {
                    await admin.OpenAsync();
                    await using var create = new NpgsqlCommand("CREATE DATABASE board", admin);
                    await create.ExecuteNonQueryAsync();
                }
                using var store = SqlScoreStore.OpenPostgreSql(postgres.Connection("board"));
                await store.MigrateAsync(CancellationToken.None);
                var fill = Stopwatch.StartNew();
                await using (var db = new NpgsqlConnection(postgres.Connection("board")))
                {
                    await db.OpenAsync();
                    await using var c = new NpgsqlCommand(
                        "INSERT INTO players SELECT lpad(to_hex(i), 32, '0'), 'player ' || i, '00', 0 FROM generate_series(1, @count) i; "
                        + "INSERT INTO best SELECT lpad(to_hex(i), 32, '0'), floor(random() * @scores)::bigint, lpad(to_hex(i), 32, '0'), i FROM generate_series(1, @count) i; "
                        + $"INSERT INTO score_bands SELECT score / {Schema.BandWidth}, COUNT(*) FROM best GROUP BY score / {Schema.BandWidth}", db);
                    c.Parameters.AddWithValue("count", Stored);
                    c.Parameters.AddWithValue("scores", (long)ScoreSpread);
                    c.CommandTimeout = 600;
                    await c.ExecuteNonQueryAsync();
                    // What autovacuum does on a live server: the counts then read the index alone.
                    await using var vacuum = new NpgsqlCommand("VACUUM ANALYZE", db) { CommandTimeout = 600 };
                    await vacuum.ExecuteNonQueryAsync();
                }
                rows.AddRange(await Reads(store, "PostgreSQL", i => i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), fill.Elapsed));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        output.WriteLine($"## Score server: reads with {Stored:N0} players stored");
        output.WriteLine();
        output.WriteLine($"{Lookups} of each, one after another, through the server's store (its SQL and indexes), players picked at random; the stored bests' scores spread evenly over 0 to {ScoreSpread - 1:N0}.");
        output.WriteLine();
        output.WriteLine("| store | read | p50 | p99 | goal |");
        output.WriteLine("|---|---|---:|---:|---:|");
        foreach (var row in rows)
        {
            output.WriteLine(row);
        }
        output.WriteLine();
    }

    private static async Task<string[]> Reads(SqlScoreStore store, string name, Func<int, string> idOf, TimeSpan fill)
    {
        var random = new Random(7);
        var rank = new List<double>();
        var top = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            await store.RankOfAsync(idOf(random.Next(1, Stored + 1)), CancellationToken.None);
            await store.LeaderboardAsync(100, CancellationToken.None);
        }
        for (var i = 0; i < Lookups; i++)
        {
            var clock = Stopwatch.StartNew();
            await store.RankOfAsync(idOf(random.Next(1, Stored + 1)), CancellationToken.None);
            rank.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            await store.LeaderboardAsync(100, CancellationToken.None);
            top.Add(clock.Elapsed.TotalMilliseconds);
        }
        return
        [
            $"| {name} | rank of a player (/leaderboard/me's query) | {Percentiles.Of(rank, 50):F2} ms | {Percentiles.Of(rank, 99):F2} ms | p99 ≤ 20 ms |",
            $"| {name} | top 100 with the total (/leaderboard's query) | {Percentiles.Of(top, 50):F2} ms | {Percentiles.Of(top, 99):F2} ms | p99 ≤ 20 ms |",
            $"| {name} | filling {Stored:N0} players (not a goal) | {fill.TotalSeconds:F1} s | | |",
        ];
    }
}
