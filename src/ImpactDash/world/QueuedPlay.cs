namespace ImpactDash.world;

/// <summary>A play waiting to be sent to the score server: its claimed score and its recording's text.</summary>
public sealed record QueuedPlay(long Score, string Record);
