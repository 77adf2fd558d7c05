using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;

namespace ImpactDash.world;

// The player's own entry: the world's rank whenever the world answers with one, and otherwise
// the local board's, so the lobby's " (Rank N)" never goes without while this computer has one.
public sealed partial class WorldGameServices
{
    // The board the game's scores and rank asks name.
    private string board = services.ServicesOptions.DefaultLeaderboard;
    private RankAsk? ask;

    // The player's best on the world board, as the last answer about it said; null before any did.
    private long? worldBest;

    private sealed class RankAsk
    {
        public LeaderboardScore? Local;
        public bool WorldDone;
        public bool Ranked;
    }

    public void LoadCurrentPlayerLeaderboardScore(string leaderboardId, LeaderboardTimeScope timeScope, LeaderboardCollection collection)
    {
        board = leaderboardId;
        if (account is { } signed && local.IsSignedIn() && !closed)
        {
            var asked = ask = new RankAsk();
            Call(client.MyRank(signed), reply =>
            {
                if (reply.Status == 200)
                {
                    Reached();
                }
                OnWorldRank(asked, reply.Status == 200 ? WorldAnswers.Rank(reply.Body) : null);
            });
        }
        else
        {
            ask = null;
        }
        local.LoadCurrentPlayerLeaderboardScore(leaderboardId, timeScope, collection);
    }

    private void OnLocalEntry(LeaderboardScore entry)
    {
        var asked = ask;
        if (asked is null || (asked.WorldDone && !asked.Ranked))
        {
            RaiseEntry(entry);
        }
        else if (!asked.WorldDone)
        {
            asked.Local = entry;
        }
    }

    private void OnWorldRank(RankAsk asked, (int Rank, long Score)? rank)
    {
        if (!ReferenceEquals(asked, ask))
        {
            return;
        }
        asked.WorldDone = true;
        if (rank is { } r)
        {
            asked.Ranked = true;
            worldBest = r.Score;
            RaiseWorldEntry(r.Rank, r.Score);
        }
        else if (asked.Local is { } held)
        {
            RaiseEntry(held);
        }
    }

    /// <summary>
    /// A play the server took, ranked where its score stands: the player's own rank when it is the
    /// best the world knows of this player; below that best, the player's own rank is asked for.
    /// </summary>
    private void OnPlayRanked(int rank, long score)
    {
        if (worldBest is { } known && score < known)
        {
            LoadCurrentPlayerLeaderboardScore(board, LeaderboardTimeScope.AllTime, LeaderboardCollection.Public);
            return;
        }
        worldBest = score;
        // Newer than any answer about the player's entry still out, which may have been read before this play was in.
        ask = new RankAsk { WorldDone = true, Ranked = true };
        RaiseWorldEntry(rank, score);
    }

    private void RaiseEntry(LeaderboardScore entry) =>
        PluginEvents.Raise(engine, loadCurrentPlayerLeaderboardScoreSucceededEvent, entry, nameof(loadCurrentPlayerLeaderboardScoreSucceededEvent));
}
