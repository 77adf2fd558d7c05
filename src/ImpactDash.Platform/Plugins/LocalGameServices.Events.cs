namespace ImpactDash.Platform.Plugins;

// The local services raise the sign-in, score, rank and achievement events; the others
// (sharing, quests, snapshots and the rest) never happen on this computer.
public sealed partial class LocalGameServices
{
    public event Action<string>? authenticationSucceededEvent;

    public event Action<string>? authenticationFailedEvent { add { } remove { } }

    public event Action? userSignedOutEvent;

    public event Action<string>? profileImageLoadedAtPathEvent { add { } remove { } }

    public event Action<string?>? finishedSharingEvent { add { } remove { } }

    public event Action<ServicesPlayer?, string>? loadPlayerCompletedEvent { add { } remove { } }

    public event Action<PlayerStats>? loadPlayerStatsSucceededEvent { add { } remove { } }

    public event Action<string>? loadPlayerStatsFailedEvent { add { } remove { } }

    public event Action<string>? reloadDataForKeyFailedEvent { add { } remove { } }

    public event Action<string>? reloadDataForKeySucceededEvent { add { } remove { } }

    public event Action<string, string>? unlockAchievementFailedEvent;

    public event Action<string, bool>? unlockAchievementSucceededEvent;

    public event Action<string, string>? incrementAchievementFailedEvent { add { } remove { } }

    public event Action<string, bool>? incrementAchievementSucceededEvent { add { } remove { } }

    public event Action<string, string>? revealAchievementFailedEvent { add { } remove { } }

    public event Action<string>? revealAchievementSucceededEvent { add { } remove { } }

    public event Action<string, string>? submitScoreFailedEvent;

    public event Action<string, ScoreReport>? submitScoreSucceededEvent;

    public event Action<string, string>? loadScoresFailedEvent { add { } remove { } }

    public event Action<IReadOnlyList<LeaderboardScore>>? loadScoresSucceededEvent { add { } remove { } }

    public event Action<LeaderboardScore>? loadCurrentPlayerLeaderboardScoreSucceededEvent;

    public event Action<string, string>? loadCurrentPlayerLeaderboardScoreFailedEvent;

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
