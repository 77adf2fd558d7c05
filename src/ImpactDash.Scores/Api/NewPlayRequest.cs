namespace ImpactDash.Scores.Api;

/// <summary>The body of POST /api/v1/plays: the claimed score and the recording text.</summary>
public sealed record NewPlayRequest(long? Score, string? Record);
