namespace ImpactDash.Platform.Prefs;

/// <summary>
/// One stored preference. An integer entry has empty <see cref="TextValue"/>, a text entry has
/// <see cref="IntValue"/> 0, so reading a key of the other kind gives the missing-value default.
/// </summary>
public readonly record struct PreferenceEntry
{
    private PreferenceEntry(string key, PreferenceKind kind, int intValue, string textValue)
    {
        Key = key;
        Kind = kind;
        IntValue = intValue;
        TextValue = textValue;
    }

    public string Key { get; }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public string TextValue { get; }

    public static PreferenceEntry OfInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new PreferenceEntry(key, PreferenceKind.Int, value, string.Empty);
    }

    public static PreferenceEntry OfText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return new PreferenceEntry(key, PreferenceKind.Text, 0, value);
    }
}
