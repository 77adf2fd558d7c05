namespace ImpactDash.Platform.Prefs;

/// <summary>What a preference key holds: a 32-bit integer or a text.</summary>
public enum PreferenceKind
{
    Int = 1,
    Text = 2,
}
