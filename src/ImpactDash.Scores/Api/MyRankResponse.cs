namespace ImpactDash.Scores.Api;

/// <summary>The signed-in player's rank and best (null before a first play).</summary>
public sealed record MyRankResponse(long? Rank, long? Score, long Total);
