namespace ImpactDash.Platform.Plugins;

/// <summary>
/// Every game-services event, as one that is never raised: the desktop stand-ins inherit these,
/// and each overrides only the events it does raise with an event of its own.
/// </summary>
public abstract class NeverRaisedServicesEvents
{
#pragma warning disable IDE1006 // These are the game-services interface's events, under its camelCase names.
    public virtual event Action<string>? authenticationSucceededEvent { add { } remove { } }

    public virtual event Action<string>? authenticationFailedEvent { add { } remove { } }

    public virtual event Action? userSignedOutEvent { add { } remove { } }

    public virtual event Action<string>? profileImageLoadedAtPathEvent { add { } remove { } }

    public virtual event Action<string?>? finishedSharingEvent { add { } remove { } }

    public virtual event Action<ServicesPlayer?, string>? loadPlayerCompletedEvent { add { } remove { } }

    public virtual event Action<PlayerStats>? loadPlayerStatsSucceededEvent { add { } remove { } }

    public virtual event Action<string>? loadPlayerStatsFailedEvent { add { } remove { } }

    public virtual event Action<string>? reloadDataForKeyFailedEvent { add { } remove { } }

    public virtual event Action<string>? reloadDataForKeySucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? unlockAchievementFailedEvent { add { } remove { } }

    public virtual event Action<string, bool>? unlockAchievementSucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? incrementAchievementFailedEvent { add { } remove { } }

    public virtual event Action<string, bool>? incrementAchievementSucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? revealAchievementFailedEvent { add { } remove { } }

    public virtual event Action<string>? revealAchievementSucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? submitScoreFailedEvent { add { } remove { } }

    public virtual event Action<string, ScoreReport>? submitScoreSucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? loadScoresFailedEvent { add { } remove { } }

    public virtual event Action<IReadOnlyList<LeaderboardScore>>? loadScoresSucceededEvent { add { } remove { } }

    public virtual event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent { add { } remove { } }

    public virtual event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent { add { } remove { } }

    public virtual event Action<IReadOnlyList<ServicesEvent>>? allEventsLoadedEvent { add { } remove { } }

    public virtual event Action<Quest>? questListLauncherAcceptedQuestEvent { add { } remove { } }

    public virtual event Action<QuestMilestone>? questClaimedRewardsForQuestMilestoneEvent { add { } remove { } }

    public virtual event Action<IReadOnlyList<Quest>>? allQuestsLoadedEvent { add { } remove { } }

    public virtual event Action<SnapshotMetadata>? snapshotListUserSelectedSnapshotEvent { add { } remove { } }

    public virtual event Action? snapshotListUserRequestedNewSnapshotEvent { add { } remove { } }

    public virtual event Action? snapshotListCanceledEvent { add { } remove { } }

    public virtual event Action<Snapshot>? loadSnapshotSucceededEvent { add { } remove { } }

    public virtual event Action<string>? loadSnapshotFailedEvent { add { } remove { } }

    public virtual event Action? saveSnapshotSucceededEvent { add { } remove { } }

    public virtual event Action<string>? saveSnapshotFailedEvent { add { } remove { } }
#pragma warning restore IDE1006
}
