/*
 * Measures how fast the score store answers its two leaderboard reads when it is full. For each
 * kind of store, Board makes an empty one, creates the tables through the store's own migration,
 * fills them with FillSql over a separate connection and hands the store to Reads. Reads times
 * rank lookups and top-100 reads in turn and returns finished table rows. Board prints them once
 * every store is done, so the table comes out in one piece.
 */
using System.Diagnostics;
using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Storage;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Bench.Scores;

/// <summary>The rank lookup and the top-100 read with 1,000,000 players stored, on SQLite and on PostgreSQL.</summary>
internal static partial class ScoresBench
{
    /// <summary>
    /// Also the highest player number: the fill numbers players from 1 to this, and Reads draws
    /// from the same range, so each lookup finds a stored player.
    /// </summary>
    private const int Stored = 1_000_000;
    /// <summary>
    /// With 2000 samples the p99 is the 1980th in order, so 20 slower ones lie beyond it.
    /// </summary>
    private const int Lookups = 2000;

    /// <summary>The stored bests' scores are spread over 0 to this (the game's scores run in the thousands and tens of thousands).</summary>
    private const int ScoreSpread = 100_000;

    /// <summary>The fill of <see cref="Stored"/> players, each with a best, and their bands' counts, in each store's SQL.</summary>
    private static string FillSql(StoreKind kind) => kind == StoreKind.Sqlite
        ? "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) "
            + "INSERT INTO players SELECT printf('%032x', i), 'player ' || i, '00', 0 FROM n; "
            + "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) "
            + "INSERT INTO best SELECT printf('%032x', i), abs(random()) % @scores, printf('%032x', i), i FROM n; "
            + $"INSERT INTO score_bands SELECT score / {Schema.BandWidth}, COUNT(*) FROM best GROUP BY score / {Schema.BandWidth}"
        : "INSERT INTO players SELECT lpad(to_hex(i), 32, '0'), 'player ' || i, '00', 0 FROM generate_series(1, @count) i; "
            + "INSERT INTO best SELECT lpad(to_hex(i), 32, '0'), floor(random() * @scores)::bigint, lpad(to_hex(i), 32, '0'), i FROM generate_series(1, @count) i; "
            + $"INSERT INTO score_bands SELECT score / {Schema.BandWidth}, COUNT(*) FROM best GROUP BY score / {Schema.BandWidth}";

    private static async Task Board(TextWriter output, IReadOnlyList<StoreKind> stores, PostgresCluster? postgres)
    {
        var rows = new List<string>();
        using var folder = new BenchFolder();
        foreach (var kind in stores)
        {
            var target = await BenchStore.Fresh(kind, folder, postgres);
            using var store = target.Open();
            // Has to come before the fill, which inserts into the tables made here.
            await store.MigrateAsync(CancellationToken.None);
            var fill = Stopwatch.StartNew();
            await using (var db = await target.Connect())
            {
                // One transaction for the whole fill: the players, bests and bands appear
                // together, and the rows don't each pay for a commit.
                await using var t = await db.BeginTransactionAsync();
                await using var c = db.CreateCommand();
                c.Transaction = t;
                // The statements run in order, and the order matters: the bands' counts are taken
                // from the bests inserted just before. Without those counts the bands would not
                // match the stored scores.
                c.CommandText = FillSql(kind);
                // Ten minutes, as a million rows can take longer than the 30 s a command gets by
                // default.
                c.CommandTimeout = 600;
                foreach (var (name, value) in new (string, object)[] { ("count", Stored), ("scores", (long)ScoreSpread) })
                {
                    var p = c.CreateParameter();
                    p.ParameterName = name;
                    p.Value = value;
                    c.Parameters.Add(p);
                }
                await c.ExecuteNonQueryAsync();
                // Must come before the vacuum, which PostgreSQL refuses to run inside a
                // transaction block.
                await t.CommitAsync();
                if (kind == StoreKind.PostgreSql)
                {
                    // What autovacuum does on a live server: the counts then read the index alone.
                    await using var vacuum = db.CreateCommand();
                    vacuum.CommandText = "VACUUM ANALYZE";
                    vacuum.CommandTimeout = 600;
                    await vacuum.ExecuteNonQueryAsync();
                }
            }
            // The ids must be spelled as FillSql spells them, 32 lower-case hex digits with
            // leading zeros: player 255 is thirty zeros and "ff". The fill's time is taken before
            // Reads begins, so it covers the commit and the vacuum but none of the reads.
            rows.AddRange(await Reads(store, target.Name, i => i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), fill.Elapsed));
            // Closes idle pooled SQLite connections, which would otherwise keep the database file
            // open while the next store is measured and the folder is deleted.
            SqliteConnection.ClearAllPools();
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

    /// <summary>
    /// Times the two reads one after another, never at once, so the figures are the latency of a
    /// single caller without load.
    /// </summary>
    private static async Task<string[]> Reads(SqlScoreStore store, string name, Func<int, string> idOf, TimeSpan fill)
    {
        // The fixed seed makes each store look up the same players in the same order, as every
        // call starts a new sequence.
        var random = new Random(7);
        var rank = new List<double>();
        var top = new List<double>();
        // Unrecorded reads that warm up the code, the connection and the caches before the clock
        // counts.
        for (var i = 0; i < 50; i++)
        {
            // Next leaves out its upper bound, so the + 1 lets the last player be drawn too.
            await store.RankOfAsync(idOf(random.Next(1, Stored + 1)), CancellationToken.None);
            await store.LeaderboardAsync(100, CancellationToken.None);
        }
        for (var i = 0; i < Lookups; i++)
        {
            var clock = Stopwatch.StartNew();
            await store.RankOfAsync(idOf(random.Next(1, Stored + 1)), CancellationToken.None);
            rank.Add(clock.Elapsed.TotalMilliseconds);
            // Restarted so that the top-100 time does not include the rank lookup before it.
            clock.Restart();
            await store.LeaderboardAsync(100, CancellationToken.None);
            top.Add(clock.Elapsed.TotalMilliseconds);
        }
        return
        [
            $"| {name} | rank of a player (/leaderboard/me's query) | {Percentiles.Of(rank, 50):F2} ms | {Percentiles.Of(rank, 99):F2} ms | p99 ≤ 20 ms |",
            $"| {name} | top 100 with the total (/leaderboard's query) | {Percentiles.Of(top, 50):F2} ms | {Percentiles.Of(top, 99):F2} ms | p99 ≤ 20 ms |",
            $"| {name} | filling {Stored:N0} players (not a goal; load average (1 min) after the reads: {LoadNow()}) | {fill.TotalSeconds:F1} s | | |",
        ];
    }
}
