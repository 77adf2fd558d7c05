namespace ImpactDash.Platform.Prefs;

/// <summary>A preference store that can also show what it holds, for the prefs tool and tests.</summary>
public interface IListablePreferenceStore : IPreferenceStore
{
    /// <summary>A snapshot of every entry, ordered by key in ordinal (UTF-16 code unit) order.</summary>
    IReadOnlyList<PreferenceEntry> Entries { get; }

    /// <summary>The entry under <paramref name="key"/>, with its kind, when there is one.</summary>
    bool TryGetEntry(string key, out PreferenceEntry entry);
}
