namespace ImpactDash.Platform.Replay;

/// <summary>A web response as a recording notes it: which request it answered (its number) and whether it succeeded.</summary>
public readonly record struct RecordedResponse(long Request, bool Succeeded);
