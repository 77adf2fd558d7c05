namespace ImpactDash.Platform.Plugins;

/// <summary>No game services: nobody is ever signed in, no event is ever raised, every operation does nothing.</summary>
public sealed class OfflineGameServices : IGameServicesPlugin
{
    public void SignInSilently()
    {
    }

    public bool IsSignedIn() => false;

    public ServicesPlayer LocalPlayer() => ServicesPlayer.Nobody;

    public void LoadCurrentPlayerLeaderboardScore(string leaderboardId, LeaderboardTimeScope timeScope, LeaderboardCollection collection)
    {
    }

    public void SubmitScore(string leaderboardId, long score, string scoreTag)
    {
    }

    public void UnlockAchievement(string achievementId, CompletionNotification notification)
    {
    }

    public void ShowLeaderboards()
    {
    }

    public void ShowLeaderboard(string leaderboardId)
    {
    }

    public void ShowAchievements()
    {
    }

    public event Action<string>? authenticationSucceededEvent { add { } remove { } }

    public event Action<string>? authenticationFailedEvent { add { } remove { } }

    public event Action? userSignedOutEvent { add { } remove { } }

    public event Action<string>? profileImageLoadedAtPathEvent { add { } remove { } }

    public event Action<string?>? finishedSharingEvent { add { } remove { } }

    public event Action<ServicesPlayer?, string>? loadPlayerCompletedEvent { add { } remove { } }

    public event Action<PlayerStats>? loadPlayerStatsSucceededEvent { add { } remove { } }

    public event Action<string>? loadPlayerStatsFailedEvent { add { } remove { } }

    public event Action<string>? reloadDataForKeyFailedEvent { add { } remove { } }

    public event Action<string>? reloadDataForKeySucceededEvent { add { } remove { } }

    public event Action<string, string>? unlockAchievementFailedEvent { add { } remove { } }

    public event Action<string, bool>? unlockAchievementSucceededEvent { add { } remove { } }

    public event Action<string, string>? incrementAchievementFailedEvent { add { } remove { } }

    public event Action<string, bool>? incrementAchievementSucceededEvent { add { } remove { } }

    public event Action<string, string>? revealAchievementFailedEvent { add { } remove { } }

    public event Action<string>? revealAchievementSucceededEvent { add { } remove { } }

    public event Action<string, string>? submitScoreFailedEvent { add { } remove { } }

    public event Action<string, ScoreReport>? submitScoreSucceededEvent { add { } remove { } }

    public event Action<string, string>? loadScoresFailedEvent { add { } remove { } }

    public event Action<IReadOnlyList<LeaderboardScore>>? loadScoresSucceededEvent { add { } remove { } }

    public event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent { add { } remove { } }

    public event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent { add { } remove { } }

    public event Action<IReadOnlyList<ServicesEvent>>? allEventsLoadedEvent { add { } remove { } }

    public event Action<Quest>? questListLauncherAcceptedQuestEvent { add { } remove { } }

    public event Action<QuestMilestone>? questClaimedRewardsForQuestMilestoneEvent { add { } remove { } }

    public event Action<IReadOnlyList<Quest>>? allQuestsLoadedEvent { add { } remove { } }

    public event Action<SnapshotMetadata>? snapshotListUserSelectedSnapshotEvent { add { } remove { } }

    public event Action? snapshotListUserRequestedNewSnapshotEvent { add { } remove { } }

    public event Action? snapshotListCanceledEvent { add { } remove { } }

    public event Action<Snapshot>? loadSnapshotSucceededEvent { add { } remove { } }

    public event Action<string>? loadSnapshotFailedEvent { add { } remove { } }

    public event Action? saveSnapshotSucceededEvent { add { } remove { } }

    public event Action<string>? saveSnapshotFailedEvent { add { } remove { } }
}
