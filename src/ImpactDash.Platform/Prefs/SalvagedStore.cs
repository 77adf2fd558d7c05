namespace ImpactDash.Platform.Prefs;

/// <summary>What could be read out of a damaged or unwritable store: its sound rows and its other tables.</summary>
internal sealed class SalvagedStore
{
    public List<PreferenceEntry> Entries { get; } = [];

    /// <summary>Rows that were there but could not be kept (unreadable pages, rows no writer of ours makes).</summary>
    public int Lost { get; set; }

    /// <summary>The other tables (the local leaderboard's), by their CREATE statement and rows.</summary>
    public List<(string Name, string CreateSql, List<object?[]> Rows)> OtherTables { get; } = [];
}
