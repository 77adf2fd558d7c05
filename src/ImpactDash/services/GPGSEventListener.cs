using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.services;

/// <summary>
/// The relay between the game-services plugin and the controller: logs every services event and
/// forwards the player's own leaderboard entry (its rank) to <see cref="SendOb"/>. Acts only while enabled.
/// </summary>
public sealed partial class GPGSEventListener : Component
{
    /// <summary>The object carrying the <see cref="SocialManager"/>.</summary>
    public GameObject? SendOb;

    // The plugin subscribed to on enable, so disabling leaves exactly that one.
    private IGameServicesPlugin? subscribed;

    protected override void OnEnable()
    {
        var services = Engine.GameServices;
        subscribed = services;
        services.loadCurrentPlayerLeaderboardScoreSucceededEvent += loadCurrentPlayerLeaderboardScoreSucceededEvent;
        services.authenticationSucceededEvent += authenticationSucceededEvent;
        services.authenticationFailedEvent += authenticationFailedEvent;
        services.userSignedOutEvent += userSignedOutEvent;
        services.profileImageLoadedAtPathEvent += profileImageLoadedAtPathEvent;
        services.finishedSharingEvent += finishedSharingEvent;
        services.loadPlayerCompletedEvent += loadPlayerCompletedEvent;
        services.loadPlayerStatsSucceededEvent += loadPlayerStatsSucceededEvent;
        services.loadPlayerStatsFailedEvent += loadPlayerStatsFailedEvent;
        services.reloadDataForKeyFailedEvent += reloadDataForKeyFailedEvent;
        services.reloadDataForKeySucceededEvent += reloadDataForKeySucceededEvent;
        services.unlockAchievementFailedEvent += unlockAchievementFailedEvent;
        services.unlockAchievementSucceededEvent += unlockAchievementSucceededEvent;
        services.incrementAchievementFailedEvent += incrementAchievementFailedEvent;
        services.incrementAchievementSucceededEvent += incrementAchievementSucceededEvent;
        services.revealAchievementFailedEvent += revealAchievementFailedEvent;
        services.revealAchievementSucceededEvent += revealAchievementSucceededEvent;
        services.submitScoreFailedEvent += submitScoreFailedEvent;
        services.submitScoreSucceededEvent += submitScoreSucceededEvent;
        services.loadScoresFailedEvent += loadScoresFailedEvent;
        services.loadScoresSucceededEvent += loadScoresSucceededEvent;
        services.loadCurrentPlayerLeaderboardScoreFailedEvent += loadCurrentPlayerLeaderboardScoreFailedEvent;
        services.allEventsLoadedEvent += allEventsLoadedEvent;
        services.questListLauncherAcceptedQuestEvent += questListLauncherAcceptedQuestEvent;
        services.questClaimedRewardsForQuestMilestoneEvent += questClaimedRewardsForQuestMilestoneEvent;
        services.allQuestsLoadedEvent += allQuestsLoadedEvent;
        services.snapshotListUserSelectedSnapshotEvent += snapshotListUserSelectedSnapshotEvent;
        services.snapshotListUserRequestedNewSnapshotEvent += snapshotListUserRequestedNewSnapshotEvent;
        services.snapshotListCanceledEvent += snapshotListCanceledEvent;
        services.loadSnapshotSucceededEvent += loadSnapshotSucceededEvent;
        services.loadSnapshotFailedEvent += loadSnapshotFailedEvent;
        services.saveSnapshotSucceededEvent += saveSnapshotSucceededEvent;
        services.saveSnapshotFailedEvent += saveSnapshotFailedEvent;
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } services)
        {
            return;
        }
        subscribed = null;
        services.loadCurrentPlayerLeaderboardScoreSucceededEvent -= loadCurrentPlayerLeaderboardScoreSucceededEvent;
        services.authenticationSucceededEvent -= authenticationSucceededEvent;
        services.authenticationFailedEvent -= authenticationFailedEvent;
        services.userSignedOutEvent -= userSignedOutEvent;
        services.profileImageLoadedAtPathEvent -= profileImageLoadedAtPathEvent;
        services.finishedSharingEvent -= finishedSharingEvent;
        services.loadPlayerCompletedEvent -= loadPlayerCompletedEvent;
        services.loadPlayerStatsSucceededEvent -= loadPlayerStatsSucceededEvent;
        services.loadPlayerStatsFailedEvent -= loadPlayerStatsFailedEvent;
        services.reloadDataForKeyFailedEvent -= reloadDataForKeyFailedEvent;
        services.reloadDataForKeySucceededEvent -= reloadDataForKeySucceededEvent;
        services.unlockAchievementFailedEvent -= unlockAchievementFailedEvent;
        services.unlockAchievementSucceededEvent -= unlockAchievementSucceededEvent;
        services.incrementAchievementFailedEvent -= incrementAchievementFailedEvent;
        services.incrementAchievementSucceededEvent -= incrementAchievementSucceededEvent;
        services.revealAchievementFailedEvent -= revealAchievementFailedEvent;
        services.revealAchievementSucceededEvent -= revealAchievementSucceededEvent;
        services.submitScoreFailedEvent -= submitScoreFailedEvent;
        services.submitScoreSucceededEvent -= submitScoreSucceededEvent;
        services.loadScoresFailedEvent -= loadScoresFailedEvent;
        services.loadScoresSucceededEvent -= loadScoresSucceededEvent;
        services.loadCurrentPlayerLeaderboardScoreFailedEvent -= loadCurrentPlayerLeaderboardScoreFailedEvent;
        services.allEventsLoadedEvent -= allEventsLoadedEvent;
        services.questListLauncherAcceptedQuestEvent -= questListLauncherAcceptedQuestEvent;
        services.questClaimedRewardsForQuestMilestoneEvent -= questClaimedRewardsForQuestMilestoneEvent;
        services.allQuestsLoadedEvent -= allQuestsLoadedEvent;
        services.snapshotListUserSelectedSnapshotEvent -= snapshotListUserSelectedSnapshotEvent;
        services.snapshotListUserRequestedNewSnapshotEvent -= snapshotListUserRequestedNewSnapshotEvent;
        services.snapshotListCanceledEvent -= snapshotListCanceledEvent;
        services.loadSnapshotSucceededEvent -= loadSnapshotSucceededEvent;
        services.loadSnapshotFailedEvent -= loadSnapshotFailedEvent;
        services.saveSnapshotSucceededEvent -= saveSnapshotSucceededEvent;
        services.saveSnapshotFailedEvent -= saveSnapshotFailedEvent;
    }
}
