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
            RaiseWorldEntry(r.Rank, r.Score);
        }
        else if (asked.Local is { } held)
        {
            RaiseEntry(held);
        }
    }

    private void RaiseEntry(LeaderboardScore entry) =>
        PluginEvents.Raise(engine, loadCurrentPlayerLeaderboardScoreSucceededEvent, entry, nameof(loadCurrentPlayerLeaderboardScoreSucceededEvent));
}
