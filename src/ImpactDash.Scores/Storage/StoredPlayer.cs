namespace ImpactDash.Scores.Storage;

/// <summary>A player as stored: the hash of its secret, never the secret.</summary>
public sealed record StoredPlayer(string Id, string Name, byte[] SecretHash);
