namespace ImpactDash.Tests.Platform.Prefs;

public enum StoreKind
{
    Memory,
    Sqlite,
    /// <summary>SQLite, closed and opened again before the checks: what was written must persist.</summary>
    SqliteReopened,
}
