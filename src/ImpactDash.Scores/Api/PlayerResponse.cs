namespace ImpactDash.Scores.Api;

/// <summary>A player as others see it: its id and the name the board shows.</summary>
public sealed record PlayerResponse(string Id, string Name);
