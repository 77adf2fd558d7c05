namespace ImpactDash.Platform.Plugins;

/// <summary>
/// The game services (sign-in, leaderboards, achievements), as the game uses them. Operations
/// return at once; outcomes come later through the events, which are always raised on the main
/// loop, never inside an operation call. The events keep the services' own names.
/// </summary>
public interface IGameServicesPlugin
{
    /// <summary>Starts a sign-in without any screen; its outcome shows later in <see cref="IsSignedIn"/>.</summary>
    void SignInSilently();

    bool IsSignedIn();

    /// <summary>The signed-in player, or <see cref="ServicesPlayer.Nobody"/>.</summary>
    ServicesPlayer LocalPlayer();

    /// <summary>Asks for the signed-in player's entry; it arrives as <see cref="loadCurrentPlayerLeaderboardScoreSucceededEvent"/>.</summary>
    void LoadCurrentPlayerLeaderboardScore(string leaderboardId, LeaderboardTimeScope timeScope, LeaderboardCollection collection);

    /// <summary>Submits a score; nothing is awaited.</summary>
    void SubmitScore(string leaderboardId, long score, string scoreTag);

    /// <summary>Unlocks an achievement; nothing is awaited.</summary>
    void UnlockAchievement(string achievementId, CompletionNotification notification);

    /// <summary>Opens the services' screen of all leaderboards.</summary>
    void ShowLeaderboards();

    /// <summary>Opens the services' screen of one leaderboard.</summary>
    void ShowLeaderboard(string leaderboardId);

    /// <summary>Opens the services' achievements screen.</summary>
    void ShowAchievements();

#pragma warning disable IDE1006 // The events keep the game services' own camelCase names, which the game's relay is written against.
    event Action<string>? authenticationSucceededEvent;

    event Action<string>? authenticationFailedEvent;

    event Action? userSignedOutEvent;

    event Action<string>? profileImageLoadedAtPathEvent;

    /// <summary>Sharing finished; carries the error text, or null when it went well.</summary>
    event Action<string?>? finishedSharingEvent;

    /// <summary>A player record loaded (or null) and the error text.</summary>
    event Action<ServicesPlayer?, string>? loadPlayerCompletedEvent;

    event Action<PlayerStats>? loadPlayerStatsSucceededEvent;

    event Action<string>? loadPlayerStatsFailedEvent;

    event Action<string>? reloadDataForKeyFailedEvent;

    event Action<string>? reloadDataForKeySucceededEvent;

    /// <summary>Achievement id and error text.</summary>
    event Action<string, string>? unlockAchievementFailedEvent;

    /// <summary>Achievement id and whether it was newly unlocked.</summary>
    event Action<string, bool>? unlockAchievementSucceededEvent;

    event Action<string, string>? incrementAchievementFailedEvent;

    event Action<string, bool>? incrementAchievementSucceededEvent;

    event Action<string, string>? revealAchievementFailedEvent;

    event Action<string>? revealAchievementSucceededEvent;

    /// <summary>Leaderboard id and error text.</summary>
    event Action<string, string>? submitScoreFailedEvent;

    event Action<string, ScoreReport>? submitScoreSucceededEvent;

    event Action<string, string>? loadScoresFailedEvent;

    event Action<IReadOnlyList<LeaderboardScore>>? loadScoresSucceededEvent;

    /// <summary>The signed-in player's own entry, with its rank.</summary>
    event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent;

    event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent;

    event Action<IReadOnlyList<ServicesEvent>>? allEventsLoadedEvent;

    event Action<Quest>? questListLauncherAcceptedQuestEvent;

    event Action<QuestMilestone>? questClaimedRewardsForQuestMilestoneEvent;

    event Action<IReadOnlyList<Quest>>? allQuestsLoadedEvent;

    event Action<SnapshotMetadata>? snapshotListUserSelectedSnapshotEvent;

    event Action? snapshotListUserRequestedNewSnapshotEvent;

    event Action? snapshotListCanceledEvent;

    event Action<Snapshot>? loadSnapshotSucceededEvent;

    event Action<string>? loadSnapshotFailedEvent;

    event Action? saveSnapshotSucceededEvent;

    event Action<string>? saveSnapshotFailedEvent;
#pragma warning restore IDE1006
}
