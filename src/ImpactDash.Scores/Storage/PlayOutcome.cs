namespace ImpactDash.Scores.Storage;

/// <summary>How adding a play went: kept (with its rank), or the same recording was kept before.</summary>
public sealed record PlayOutcome(bool Duplicate, long Rank);
