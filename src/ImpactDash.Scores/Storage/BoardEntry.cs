namespace ImpactDash.Scores.Storage;

/// <summary>One player's best on the board.</summary>
public sealed record BoardEntry(long Rank, string Name, long Score, string Play, DateTimeOffset At);
