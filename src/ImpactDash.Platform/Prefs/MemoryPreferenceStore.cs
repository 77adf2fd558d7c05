namespace ImpactDash.Platform.Prefs;

/// <summary>
/// A preference store that lives only as long as the process: for tests and headless runs
/// without a data folder. Main thread only, like the game's other preference users.
/// </summary>
public sealed class MemoryPreferenceStore : IListablePreferenceStore
{
    private readonly PreferenceTable table = new();

    public IReadOnlyList<PreferenceEntry> Entries => table.SortedEntries();

    public int GetInt(string key) => table.GetInt(key);

    public string GetString(string key) => table.GetString(key);

    public bool HasKey(string key) => table.HasKey(key);

    public bool TryGetEntry(string key, out PreferenceEntry entry) => table.TryGetEntry(key, out entry);

    public void SetInt(string key, int value) => table.Put(PreferenceEntry.OfInt(key, value));

    public void SetString(string key, string value) => table.Put(PreferenceEntry.OfText(key, value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        table.Remove(key);
    }

    public void DeleteAll() => table.Clear();

    /// <summary>Puts an entry as it is, of either kind.</summary>
    public void SetEntry(PreferenceEntry entry) => table.Put(entry);
}
