namespace ImpactDash.Platform.Prefs;

/// <summary>
/// A row change of another table in the store's file (the local leaderboard's), held for the
/// journal: the name of one of its owner's fixed statements and the values it binds, each a
/// 64-bit integer or a text. The journal never holds SQL itself.
/// </summary>
public sealed record JournalRow(string Statement, IReadOnlyList<(string Name, object Value)> Values);
