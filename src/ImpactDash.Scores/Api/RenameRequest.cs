namespace ImpactDash.Scores.Api;

/// <summary>The body of PUT /api/v1/players/me.</summary>
public sealed record RenameRequest(string? Name);
