namespace ImpactDash.Platform.Prefs;

/// <summary>What a journal holds: preference changes (after a clear, when <see cref="Clear"/>) and other tables' rows, in order.</summary>
public sealed class JournalContent
{
    public bool Clear { get; set; }

    /// <summary>Key → the entry to write, or null to delete it.</summary>
    public Dictionary<string, PreferenceEntry?> Preferences { get; } = new(StringComparer.Ordinal);

    public List<JournalRow> Rows { get; } = [];

    public int PreferenceChanges => Preferences.Count + (Clear ? 1 : 0);

    public bool IsEmpty => PreferenceChanges == 0 && Rows.Count == 0;

    /// <summary>Adds later changes: a later clear drops the earlier preference changes; a key's later change wins.</summary>
    public void Add(bool clear, IEnumerable<KeyValuePair<string, PreferenceEntry?>> preferences)
    {
        if (clear)
        {
            Clear = true;
            Preferences.Clear();
        }
        foreach (var (key, entry) in preferences)
        {
            Preferences[key] = entry;
        }
    }
}
