namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The in-memory map both stores read from. .NET strings are counted, so keys with U+0000 or
/// lone surrogates are distinct dictionary keys without any escaping.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var entry) ? entry.IntValue : 0;
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var entry) ? entry.TextValue : string.Empty;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public bool TryGetEntry(string key, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out entry);
    }

    public void Put(PreferenceEntry entry) => entries[entry.Key] = entry;

    public void Remove(string key) => entries.Remove(key);

    public void Clear() => entries.Clear();

    public IReadOnlyList<PreferenceEntry> SortedEntries()
    {
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
