namespace ImpactDash.Platform.Prefs;

public enum PreferenceStoreHealth
{
    /// <summary>Opens, reads whole and passes SQLite's integrity check.</summary>
    Sound,

    /// <summary>There is no store yet; the first run makes one.</summary>
    Missing,

    /// <summary>The file is there but is not a sound store: a recovery moves it aside.</summary>
    Damaged,

    /// <summary>The store can't be opened or written as it stands (permissions, a full disk, a folder in the way).</summary>
    Unavailable,

    /// <summary>Another Impact Dash process owns the folder.</summary>
    InUse,
}
