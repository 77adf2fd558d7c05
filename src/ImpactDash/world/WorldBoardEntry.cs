namespace ImpactDash.world;

/// <summary>One entry of the world board as the server gives it: rank, name, score, the play's id and when it was made.</summary>
public sealed record WorldBoardEntry(int Rank, string Name, long Score, string Play, DateTimeOffset? At);
