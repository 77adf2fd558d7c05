namespace ImpactDash.Scores.Api;

/// <summary>The body of POST /api/v1/players.</summary>
public sealed record NewPlayerRequest(string? Name);
