using ImpactDash.Scores.Api;
using ImpactDash.Scores.Storage;

namespace ImpactDash.Scores.Tests.Api;

/// <summary>Ranks from the store itself: scores in one band and across bands, ties broken by time, a best raised.</summary>
public abstract partial class ScoreApiTests
{
    [SkippableFact]
    public async Task TheStoreRanksBestsByScoreThenTimeAcrossAndWithinItsBands()
    {
        var args = await FreshStore();
        using var store = args[0] == "--data-dir" ? SqlScoreStore.OpenSqlite(args[1]) : SqlScoreStore.OpenPostgreSql(args[1]);
        await store.MigrateAsync(CancellationToken.None);
        // (score, time): two of 150 (the earlier first), neighbours in the same band and in others.
        (long Score, long At)[] plays = [(150, 5), (199, 6), (150, 3), (250, 1), (100, 2), (99, 4), (0, 7)];
        var ids = new List<string>();
        foreach (var (score, at) in plays)
        {
            var id = OpaqueIds.NewId();
            ids.Add(id);
            await store.AddPlayerAsync(new StoredPlayer(id, $"p{ids.Count}", OpaqueIds.HashOf(OpaqueIds.NewSecret())), DateTimeOffset.UnixEpoch, CancellationToken.None);
            var outcome = await store.AddPlayAsync(new NewPlay(OpaqueIds.NewId(), id, score, OpaqueIds.NewId(), "r", "g", DateTimeOffset.FromUnixTimeMilliseconds(at)), CancellationToken.None);
            Assert.False(outcome.Duplicate);
        }
        async Task Expect(int[] order)
        {
            var (total, entries) = await store.LeaderboardAsync(100, CancellationToken.None);
            Assert.Equal(order.Length, total);
            Assert.Equal(order.Select(i => $"p{i + 1}"), entries.Select(e => e.Name));
            for (var rank = 0; rank < order.Length; rank++)
            {
                Assert.Equal((rank + 1L, plays[order[rank]].Score), (await store.RankOfAsync(ids[order[rank]], CancellationToken.None))!.Value);
            }
        }
        await Expect([3, 1, 2, 0, 4, 5, 6]);
        // The last player's best rises into the band of 150 and 199, between them; a lower play changes nothing.
        plays[6] = (180, 8);
        Assert.Equal(3, (await store.AddPlayAsync(new NewPlay(OpaqueIds.NewId(), ids[6], 180, OpaqueIds.NewId(), "r", "g", DateTimeOffset.FromUnixTimeMilliseconds(8)), CancellationToken.None)).Rank);
        await store.AddPlayAsync(new NewPlay(OpaqueIds.NewId(), ids[6], 50, OpaqueIds.NewId(), "r", "g", DateTimeOffset.FromUnixTimeMilliseconds(9)), CancellationToken.None);
        await Expect([3, 1, 6, 2, 0, 4, 5]);
    }
}
