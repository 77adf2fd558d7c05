namespace ImpactDash.Scores.Api;

/// <summary>The board: players with a best, and the first of them, highest first.</summary>
public sealed record LeaderboardResponse(long Total, IReadOnlyList<LeaderboardEntry> Entries);
