namespace ImpactDash.Scores.Api;

/// <summary>A new player: its id and the secret it signs in with, shown this once.</summary>
public sealed record NewPlayerResponse(string Id, string Secret);
