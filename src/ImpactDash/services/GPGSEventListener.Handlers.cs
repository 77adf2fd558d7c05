using System.Collections;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.services;

// The handlers, one per services event. Records are dumped on a line of their own after the event's line.
public sealed partial class GPGSEventListener
{
    private void loadCurrentPlayerLeaderboardScoreSucceededEvent(LeaderboardScore score)
    {
        if (EngineObject.Exists(SendOb))
        {
            // The services keep the rank as a whole number in a double.
            Engine.SendMessage(SendOb, "Get_OnLocalUserScoreLoaded", MessageArg.Of((int)score.Rank), Receiver.NotRequired);
        }
        Log("loadCurrentPlayerLeaderboardScoreSucceededEvent");
        Log(Dump(score));
    }

    private void authenticationSucceededEvent(string text) => Log("authenticationSucceededEvent: " + text);

    private void authenticationFailedEvent(string error) => Log("authenticationFailedEvent: " + error);

    private void userSignedOutEvent() => Log("userSignedOutEvent");

    private void profileImageLoadedAtPathEvent(string path) => Log("profileImageLoadedAtPathEvent: " + path);

    private void finishedSharingEvent(string? errorOrNull) => Log("finishedSharingEvent. errorOrNull param: " + errorOrNull);

    private void loadPlayerCompletedEvent(ServicesPlayer? player, string error)
    {
        Log("loadPlayerCompletedEvent: ");
        Log(player is not null ? Dump(player) : error);
    }

    private void loadPlayerStatsSucceededEvent(PlayerStats stats)
    {
        Log("loadPlayerStatsSucceededEvent");
        Log(Dump(stats));
    }

    private void loadPlayerStatsFailedEvent(string error) => Log("loadPlayerStatsFailedEvent: " + error);

    private void reloadDataForKeyFailedEvent(string error) => Log("reloadDataForKeyFailedEvent: " + error);

    private void reloadDataForKeySucceededEvent(string text) => Log("reloadDataForKeySucceededEvent: " + text);

    private void unlockAchievementFailedEvent(string achievementId, string error) =>
        Log("unlockAchievementFailedEvent. achievementId: " + achievementId + ", error: " + error);

    private void unlockAchievementSucceededEvent(string achievementId, bool newlyUnlocked) =>
        Log("unlockAchievementSucceededEvent. achievementId: " + achievementId + ", newlyUnlocked: " + newlyUnlocked);

    private void incrementAchievementFailedEvent(string achievementId, string error) =>
        Log("incrementAchievementFailedEvent. achievementId: " + achievementId + ", error: " + error);

    private void incrementAchievementSucceededEvent(string achievementId, bool newlyUnlocked) =>
        Log("incrementAchievementSucceededEvent. achievementId: " + achievementId + ", newlyUnlocked: " + newlyUnlocked);

    private void revealAchievementFailedEvent(string achievementId, string error) =>
        Log("revealAchievementFailedEvent. achievementId: " + achievementId + ", error: " + error);

    private void revealAchievementSucceededEvent(string achievementId) => Log("revealAchievementSucceededEvent: " + achievementId);

    private void submitScoreFailedEvent(string leaderboardId, string error) =>
        Log("submitScoreFailedEvent. leaderboardId: " + leaderboardId + ", error: " + error);

    private void submitScoreSucceededEvent(string leaderboardId, ScoreReport report)
    {
        Log("submitScoreSucceededEvent");
        Log(Dump(report));
    }

    private void loadScoresFailedEvent(string leaderboardId, string error) =>
        Log("loadScoresFailedEvent. leaderboardId: " + leaderboardId + ", error: " + error);

    private void loadScoresSucceededEvent(IReadOnlyList<LeaderboardScore> scores)
    {
        Log("loadScoresSucceededEvent");
        Log(Dump(scores));
    }

    private void loadCurrentPlayerLeaderboardScoreFailedEvent(string leaderboardId, string error) =>
        Log("loadCurrentPlayerLeaderboardScoreFailedEvent. leaderboardId: " + leaderboardId + ", error: " + error);

    private void allEventsLoadedEvent(IReadOnlyList<ServicesEvent> events)
    {
        Log("allEventsLoadedEvent");
        Log(Dump(events));
    }

    private void questListLauncherAcceptedQuestEvent(Quest quest)
    {
        Log("questListLauncherAcceptedQuestEvent");
        Log(Dump(quest));
    }

    private void questClaimedRewardsForQuestMilestoneEvent(QuestMilestone milestone)
    {
        Log("questClaimedRewardsForQuestMilestoneEvent");
        Log(Dump(milestone));
    }

    private void allQuestsLoadedEvent(IReadOnlyList<Quest> quests)
    {
        Log("allQuestsLoadedEvent");
        Log(Dump(quests));
    }

    private void snapshotListUserSelectedSnapshotEvent(SnapshotMetadata metadata)
    {
        Log("snapshotListUserSelectedSnapshotEvent");
        Log(Dump(metadata));
    }

    private void snapshotListUserRequestedNewSnapshotEvent() => Log("snapshotListUserRequestedNewSnapshotEvent");

    private void snapshotListCanceledEvent() => Log("snapshotListCanceledEvent");

    private void loadSnapshotSucceededEvent(Snapshot snapshot)
    {
        Log("loadSnapshotSucceededEvent");
        Log(Dump(snapshot));
    }

    private void loadSnapshotFailedEvent(string error) => Log("loadSnapshotFailedEvent: " + error);

    private void saveSnapshotSucceededEvent() => Log("saveSnapshotSucceededEvent");

    private void saveSnapshotFailedEvent(string error) => Log("saveSnapshotFailedEvent: " + error);

    /// <summary>A record in its printed form; a list as its items in brackets.</summary>
    private static string Dump(object? record) => record switch
    {
        null => "null",
        string text => text,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>()) + "]",
        _ => record.ToString() ?? "",
    };
}
