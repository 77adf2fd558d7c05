/*
 * Six of these events hand their add and remove straight to `local`, so handlers are stored there
 * and run when `local` raises them. The seventh keeps its own handlers, because `OnLocalEntry` and
 * `OnWorldRank` first decide which entry goes out through `RaiseEntry`.
 */
using ImpactDash.Platform.Plugins;

namespace ImpactDash.world;

// The local services' events reach the game as they are, but for the player's own entry, which
// carries the world's rank when the world has one.
public sealed partial class WorldGameServices
{
    /// <summary>
    /// Field-like so that `RaiseEntry` can invoke it; it can also fire unasked, when `OnPlayRanked`
    /// reports a play just sent.
    /// </summary>
    public override event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent;

    /// <summary>
    /// Tells of the local sign-in only; registration with the score server may still be out.
    /// </summary>
    public override event Action<string>? authenticationSucceededEvent
    {
        add => local.authenticationSucceededEvent += value;
        remove => local.authenticationSucceededEvent -= value;
    }

    public override event Action? userSignedOutEvent
    {
        add => local.userSignedOutEvent += value;
        remove => local.userSignedOutEvent -= value;
    }

    public override event Action<string, string>? unlockAchievementFailedEvent
    {
        add => local.unlockAchievementFailedEvent += value;
        remove => local.unlockAchievementFailedEvent -= value;
    }

    public override event Action<string, bool>? unlockAchievementSucceededEvent
    {
        add => local.unlockAchievementSucceededEvent += value;
        remove => local.unlockAchievementSucceededEvent -= value;
    }

    public override event Action<string, string>? submitScoreFailedEvent
    {
        add => local.submitScoreFailedEvent += value;
        remove => local.submitScoreFailedEvent -= value;
    }

    /// <summary>
    /// Reports the local board's result; the server's answer to a play goes to `Sent`, which does
    /// not raise this.
    /// </summary>
    public override event Action<string, ScoreReport>? submitScoreSucceededEvent
    {
        add => local.submitScoreSucceededEvent += value;
        remove => local.submitScoreSucceededEvent -= value;
    }

    /// <summary>
    /// A local failure passes through even while a world rank is awaited, so a success can still
    /// follow it.
    /// </summary>
    public override event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent
    {
        add => local.loadCurrentPlayerLeaderboardScoreFailedEvent += value;
        remove => local.loadCurrentPlayerLeaderboardScoreFailedEvent -= value;
    }
}
