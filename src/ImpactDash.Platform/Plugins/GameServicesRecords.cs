namespace ImpactDash.Platform.Plugins;

// The records the game-services events carry. Their printed form is the readable dump the
// services relay writes to the debug log.

/// <summary>A player of the services; <see cref="Nobody"/> while no one is signed in.</summary>
public sealed record ServicesPlayer(string PlayerId, string DisplayName)
{
    public static ServicesPlayer Nobody { get; } = new("", "");
}

/// <summary>One entry of a leaderboard. The rank is 1-based and integral, kept as the services send it.</summary>
public sealed record LeaderboardScore(string LeaderboardId, string PlayerId, string DisplayName, long Value, double Rank, string Tag);

/// <summary>What a submitted score did on its leaderboard.</summary>
public sealed record ScoreReport(string LeaderboardId, string PlayerId, long Value, bool IsNewBest);

public sealed record PlayerStats(float AverageSessionLengthMinutes, int DaysSinceLastPlayed, int NumberOfSessions);

/// <summary>An event counter kept by the services.</summary>
public sealed record ServicesEvent(string EventId, string Name, long Value);

public sealed record Quest(string QuestId, string Name, string State);

public sealed record QuestMilestone(string MilestoneId, string QuestId, string State);

public sealed record SnapshotMetadata(string Name, string Description, DateTime LastModifiedUtc);

public sealed record Snapshot(SnapshotMetadata Metadata, string Data);
