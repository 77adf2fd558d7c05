namespace ImpactDash.Platform.Prefs;

/// <summary>A preference store held in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    public int GetInt(string key) => entries.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key) => entries.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SetInt(string key, int value) => entries[key] = value;

    public void SetString(string key, string value) => entries[key] = value;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();
}
