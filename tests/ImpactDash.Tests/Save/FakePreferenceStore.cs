using ImpactDash.Platform.Prefs;

namespace ImpactDash.Tests.Save;

/// <summary>A preference store in a dictionary; keys are compared as counted text.</summary>
internal sealed class FakePreferenceStore : IPreferenceStore
{
    public Dictionary<string, object> Entries { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key) => Entries.TryGetValue(key, out object? v) && v is int i ? i : 0;

    public string GetString(string key) => Entries.TryGetValue(key, out object? v) && v is string s ? s : "";

    public void SetInt(string key, int value) => Entries[key] = value;

    public void SetString(string key, string value) => Entries[key] = value;

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public void DeleteKey(string key) => Entries.Remove(key);

    public void DeleteAll() => Entries.Clear();
}
