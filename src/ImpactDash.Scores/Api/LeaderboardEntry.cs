namespace ImpactDash.Scores.Api;

/// <summary>One player's best on the board.</summary>
public sealed record LeaderboardEntry(long Rank, string Name, long Score, string Play, DateTimeOffset At);
