namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The device's key-value store of 32-bit integers and texts. Keys are counted text:
/// any UTF-16 code unit, U+0000 included, is part of the key.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The stored integer, or 0 when the key is missing or holds a text.</summary>
    int GetInt(string key);

    /// <summary>The stored text, or empty text when the key is missing or holds an integer.</summary>
    string GetString(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();
}
