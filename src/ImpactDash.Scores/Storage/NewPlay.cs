namespace ImpactDash.Scores.Storage;

/// <summary>A proven play to keep: its score is the replay's.</summary>
/// <param name="Digest">The recording's SHA-256, which makes the same recording count once.</param>
public sealed record NewPlay(string Id, string Player, long Score, string Digest, string Record, string Game, DateTimeOffset At);
