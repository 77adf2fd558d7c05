/*
 * Keeps players, plays and bests in the database and reads ranks, totals and the leaderboard back
 * from them. The main path is AddPlayAsync: it inserts the play, lets KeepBest raise the player's
 * best and Count adjust the band counts, all in one transaction, then reads the rank. RankSql and
 * TotalSql sum score_bands rather than count every best, so they hold only while best and
 * score_bands change together. Each public method opens its own connection from the shared source,
 * and times are stored as Unix milliseconds.
 */
using System.Data.Common;
using System.Globalization;

namespace ImpactDash.Scores.Storage;

/// <summary>The store's reads and writes. The board's order is score (highest first), then time, then player.</summary>
public sealed partial class SqlScoreStore
{
    /// <summary>
    /// The bests before (score @s, time @a, player @p) on the board: those of the higher bands, those
    /// higher in @s's band (@b, up to @next), then the earlier ones of the same score.
    /// </summary>
    private const string RankSql =
        "SELECT COALESCE((SELECT SUM(n) FROM score_bands WHERE band > @b), 0) "
        + "+ (SELECT COUNT(*) FROM best WHERE score > @s AND score < @next) "
        + "+ (SELECT COUNT(*) FROM best WHERE score = @s AND (at < @a OR (at = @a AND player < @p)))";

    /// <summary>
    /// Each player with a best adds one to a single band, so the sum is the number of such players.
    /// SUM over no rows is NULL, which COALESCE turns into 0.
    /// </summary>
    private const string TotalSql = "SELECT COALESCE(SUM(n), 0) FROM score_bands";

    /// <summary>The parameters <see cref="RankSql"/> takes for a best.</summary>
    private static (string, object)[] RankOf(long score, long at, string player) =>
        [("s", score), ("a", at), ("p", player), ("b", score / Schema.BandWidth), ("next", (score / Schema.BandWidth + 1) * Schema.BandWidth)];

    public async Task AddPlayerAsync(StoredPlayer player, DateTimeOffset at, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        // The hash is kept as hex text, which FindPlayerAsync turns back into bytes. An id already
        // taken breaks the primary key and throws.
        await Exec(c, null, "INSERT INTO players (id, name, secret_hash, created) VALUES (@id, @name, @hash, @at)", cancel,
            ("id", player.Id), ("name", player.Name), ("hash", Convert.ToHexString(player.SecretHash)), ("at", at.ToUnixTimeMilliseconds()));
    }

    public async Task<StoredPlayer?> FindPlayerAsync(string id, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var command = Command(c, null, "SELECT name, secret_hash FROM players WHERE id = @id", [("id", id)]);
        await using var r = await command.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new StoredPlayer(id, r.GetString(0), Convert.FromHexString(r.GetString(1))) : null;
    }

    public async Task RenamePlayerAsync(string id, string name, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        // Only this row changes, because the leaderboard joins players for the name. An unknown id
        // updates nothing and raises no error.
        await InWriteTurn(() => Exec(c, null, "UPDATE players SET name = @name WHERE id = @id", cancel, ("id", id), ("name", name)), cancel);
    }

    public async Task<bool> HasRecordAsync(string digest, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        // The scalar is null when no row matches. A false holds only for the moment of the read:
        // the unique digest in AddPlayAsync's insert is what decides.
        return await Scalar(c, null, "SELECT 1 FROM plays WHERE digest = @d", cancel, ("d", digest)) is not null;
    }

    public async Task<PlayOutcome> AddPlayAsync(NewPlay play, CancellationToken cancel)
    {
        var at = play.At.ToUnixTimeMilliseconds();
        await using var c = await source.OpenConnectionAsync(cancel);
        var duplicate = await InWriteTurn(async () =>
        {
            await using var t = await c.BeginTransactionAsync(cancel);
            // Only a repeated digest is passed over, giving 0 rows; any other broken constraint,
            // such as a repeated id, throws, and disposing the uncommitted transaction undoes it.
            var added = await Exec(c, t,
                "INSERT INTO plays (id, player, score, digest, record, game, at) VALUES (@id, @p, @s, @d, @r, @g, @a) ON CONFLICT (digest) DO NOTHING", cancel,
                ("id", play.Id), ("p", play.Player), ("s", play.Score), ("d", play.Digest), ("r", play.Record), ("g", play.Game), ("a", at));
            if (added == 0)
            {
                await t.RollbackAsync(cancel);
                return true;
            }
            await KeepBest(c, t, play, at, cancel);
            await t.CommitAsync(cancel);
            return false;
        }, cancel);
        if (duplicate)
        {
            // Kept plays rank from 1, so 0 can't be mistaken for a place.
            return new PlayOutcome(Duplicate: true, Rank: 0);
        }
        // Where this play's score stands among the other players' bests.
        var before = await Scalar(c, null, RankSql + " - (SELECT COUNT(*) FROM best WHERE player = @p AND (score > @s OR (score = @s AND at < @a)))", cancel,
            RankOf(play.Score, at, play.Player));
        // RankSql also counts the player's own best when it stands ahead of this play, so the
        // query above takes that one off. With an own best of 500, a new play of 300 and three
        // other players ahead, it gives 4 - 1 = 3, and the rank is 4. The read comes after the
        // commit and outside the write turn, so plays kept meanwhile may count too.
        return new PlayOutcome(Duplicate: false, Rank: ToLong(before) + 1);
    }

    /// <summary>
    /// The player's best becomes this play when it is the first or beats the one before, and the
    /// count of bests at each score follows. On PostgreSQL the best's row is locked first, so two
    /// plays of one player at once take turns; SQLite's write transaction takes turns already.
    /// </summary>
    private async Task KeepBest(DbConnection c, DbTransaction t, NewPlay play, long at, CancellationToken cancel)
    {
        // SQLite has no FOR UPDATE clause, so it is added for PostgreSQL only.
        var lockRow = Kind == StoreKind.PostgreSql ? " FOR UPDATE" : "";
        var old = await Scalar(c, t, "SELECT score FROM best WHERE player = @p" + lockRow, cancel, ("p", play.Player));
        if (old is null)
        {
            // FOR UPDATE locks nothing while the row doesn't exist, so two first plays can both
            // get here. The second insert waits for the first to commit, then adds 0 rows.
            var added = await Exec(c, t, "INSERT INTO best (player, score, play, at) VALUES (@p, @s, @id, @a) ON CONFLICT (player) DO NOTHING", cancel,
                ("p", play.Player), ("s", play.Score), ("id", play.Id), ("a", at));
            if (added == 1)
            {
                await Count(c, t, play.Score, 1, cancel);
                return;
            }
            // Another play of this player kept its first best meanwhile (PostgreSQL): this one is compared with it.
            old = await Scalar(c, t, "SELECT score FROM best WHERE player = @p" + lockRow, cancel, ("p", play.Player));
        }
        var before = ToLong(old);
        // An equal score keeps the older best, and with it the earlier time that wins ties on the
        // board.
        if (play.Score <= before)
        {
            return;
        }
        await Exec(c, t, "UPDATE best SET score = @s, play = @id, at = @a WHERE player = @p", cancel,
            ("p", play.Player), ("s", play.Score), ("id", play.Id), ("a", at));
        // The old score leaves its band before the new one enters: going from 250 to 310 takes one
        // from band 2 and adds one to band 3. Within one band the two cancel out, so the total
        // never grows for a player who already had a best.
        await Count(c, t, before, -1, cancel);
        await Count(c, t, play.Score, 1, cancel);
    }

    /// <summary>
    /// A band's first best inserts its row with n = 1; after that excluded.n, the change, is added
    /// to the stored count.
    /// </summary>
    private static Task<int> Count(DbConnection c, DbTransaction t, long score, long change, CancellationToken cancel) =>
        Exec(c, t, "INSERT INTO score_bands (band, n) VALUES (@b, @d) ON CONFLICT (band) DO UPDATE SET n = score_bands.n + excluded.n", cancel,
            ("b", score / Schema.BandWidth), ("d", change));

    public async Task<(long Total, IReadOnlyList<BoardEntry> Entries)> LeaderboardAsync(int limit, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        var entries = new List<BoardEntry>();
        // The order matches RankSql's tie-breaks, so a place in this list agrees with the rank
        // RankOfAsync works out. The block closes the reader before the total is read on the same
        // connection.
        await using (var command = Command(c, null,
            "SELECT p.name, b.score, b.play, b.at FROM best b JOIN players p ON p.id = b.player ORDER BY b.score DESC, b.at, b.player LIMIT @n", [("n", limit)]))
        await using (var r = await command.ExecuteReaderAsync(cancel))
        {
            while (await r.ReadAsync(cancel))
            {
                // The count is taken before the entry is added, so the first row gets rank 1.
                entries.Add(new BoardEntry(entries.Count + 1, r.GetString(0), r.GetInt64(1), r.GetString(2), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3))));
            }
        }
        return (ToLong(await Scalar(c, null, TotalSql, cancel)), entries);
    }

    public async Task<(long Rank, long Score)?> RankOfAsync(string player, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        long score, at;
        await using (var command = Command(c, null, "SELECT score, at FROM best WHERE player = @p", [("p", player)]))
        await using (var r = await command.ExecuteReaderAsync(cancel))
        {
            if (!await r.ReadAsync(cancel))
            {
                return null;
            }
            (score, at) = (r.GetInt64(0), r.GetInt64(1));
        }
        // For a best of 250, RankOf gives band 2 and next 300: the query sums bands 3 and up,
        // counts scores 251 to 299, then adds the equal scores placed earlier. That is how many
        // stand ahead, hence the 1 added.
        return (ToLong(await Scalar(c, null, RankSql, cancel, RankOf(score, at, player))) + 1, score);
    }

    public async Task<long> TotalAsync(CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        return ToLong(await Scalar(c, null, TotalSql, cancel));
    }

    public async Task<string?> RecordOfAsync(string play, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        return await Scalar(c, null, "SELECT record FROM plays WHERE id = @id", cancel, ("id", play)) as string;
    }

    /// <summary>
    /// The databases return different number types: PostgreSQL's SUM over BIGINT is a numeric, read
    /// as a decimal, where SQLite gives a long. Convert takes both, where a cast to long would fail
    /// on the decimal.
    /// </summary>
    private static long ToLong(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
