namespace ImpactDash.Platform.Plugins.StandIns;

// The local services raise the sign-in, score, rank and achievement events; the others
// (sharing, quests, snapshots and the rest) never happen on this computer and stay the
// never-raised ones they inherit.
public sealed partial class LocalGameServices
{
    public override event Action<string>? authenticationSucceededEvent;

    public override event Action? userSignedOutEvent;

    public override event Action<string, string>? unlockAchievementFailedEvent;

    public override event Action<string, bool>? unlockAchievementSucceededEvent;

    public override event Action<string, string>? submitScoreFailedEvent;

    public override event Action<string, ScoreReport>? submitScoreSucceededEvent;

    public override event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent;

    public override event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent;
}
