using System.Globalization;

namespace ImpactDash.Scores.Storage;

/// <summary>The store's reads and writes. The board's order is score (highest first), then time, then player.</summary>
public sealed partial class SqlScoreStore
{
    private const string RankSql =
        "SELECT (SELECT COUNT(*) FROM best WHERE score > @s) "
        + "+ (SELECT COUNT(*) FROM best WHERE score = @s AND (at < @a OR (at = @a AND player < @p)))";

    public async Task AddPlayerAsync(StoredPlayer player, DateTimeOffset at, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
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

    public async Task<bool> HasRecordAsync(string digest, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        return await Scalar(c, null, "SELECT 1 FROM plays WHERE digest = @d", cancel, ("d", digest)) is not null;
    }

    public async Task<PlayOutcome> AddPlayAsync(NewPlay play, CancellationToken cancel)
    {
        var at = play.At.ToUnixTimeMilliseconds();
        await using var c = await source.OpenConnectionAsync(cancel);
        await using (var t = await c.BeginTransactionAsync(cancel))
        {
            var added = await Exec(c, t,
                "INSERT INTO plays (id, player, score, digest, record, game, at) VALUES (@id, @p, @s, @d, @r, @g, @a) ON CONFLICT (digest) DO NOTHING", cancel,
                ("id", play.Id), ("p", play.Player), ("s", play.Score), ("d", play.Digest), ("r", play.Record), ("g", play.Game), ("a", at));
            if (added == 0)
            {
                await t.RollbackAsync(cancel);
                return new PlayOutcome(Duplicate: true, Rank: 0);
            }
            await Exec(c, t,
                "INSERT INTO best (player, score, play, at) VALUES (@p, @s, @id, @a) ON CONFLICT (player) DO UPDATE "
                + "SET score = excluded.score, play = excluded.play, at = excluded.at WHERE excluded.score > best.score", cancel,
                ("p", play.Player), ("s", play.Score), ("id", play.Id), ("a", at));
            await t.CommitAsync(cancel);
        }
        // Where this play's score stands among the other players' bests.
        var before = await Scalar(c, null, RankSql + " - (SELECT COUNT(*) FROM best WHERE player = @p AND (score > @s OR (score = @s AND at < @a)))", cancel,
            ("s", play.Score), ("a", at), ("p", play.Player));
        return new PlayOutcome(Duplicate: false, Rank: ToLong(before) + 1);
    }

    public async Task<(long Total, IReadOnlyList<BoardEntry> Entries)> LeaderboardAsync(int limit, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        var entries = new List<BoardEntry>();
        await using (var command = Command(c, null,
            "SELECT p.name, b.score, b.play, b.at FROM best b JOIN players p ON p.id = b.player ORDER BY b.score DESC, b.at, b.player LIMIT @n", [("n", limit)]))
        await using (var r = await command.ExecuteReaderAsync(cancel))
        {
            while (await r.ReadAsync(cancel))
            {
                entries.Add(new BoardEntry(entries.Count + 1, r.GetString(0), r.GetInt64(1), r.GetString(2), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3))));
            }
        }
        return (ToLong(await Scalar(c, null, "SELECT COUNT(*) FROM best", cancel)), entries);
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
        return (ToLong(await Scalar(c, null, RankSql, cancel, ("s", score), ("a", at), ("p", player))) + 1, score);
    }

    public async Task<long> TotalAsync(CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        return ToLong(await Scalar(c, null, "SELECT COUNT(*) FROM best", cancel));
    }

    public async Task<string?> RecordOfAsync(string play, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        return await Scalar(c, null, "SELECT record FROM plays WHERE id = @id", cancel, ("id", play)) as string;
    }

    private static long ToLong(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
