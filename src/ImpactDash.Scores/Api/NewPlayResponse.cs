namespace ImpactDash.Scores.Api;

/// <summary>A proven play kept: its id, the score its replay reached and where that stands.</summary>
public sealed record NewPlayResponse(string Id, long Score, long Rank);
