namespace ImpactDash.Scores.Api;

/// <summary>Every error the server sends: one line, never a stack trace.</summary>
public sealed record ErrorResponse(string Error);
