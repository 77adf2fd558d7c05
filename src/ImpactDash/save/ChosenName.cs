namespace ImpactDash.save;

/// <summary>
/// The display name the player typed in the lobby's settings, kept in the encrypted store under
/// <see cref="RecordName"/>; without one the services' own name is shown and registered.
/// </summary>
public sealed class ChosenName
{
    public const string RecordName = "chosenName";

    public string Name = "";

    /// <summary>The kept name, or null when none was chosen or its entry can't be read.</summary>
    public static string? Read()
    {
        // The saved record's owner sets up the encrypted store.
        _ = DataManager.Instance;
        if (!SecurePrefs.HasKey(RecordName))
        {
            return null;
        }
        try
        {
            return SecurePrefs.GetClass<ChosenName>(RecordName).Name is { Length: > 0 } name ? name : null;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public static void Keep(string name)
    {
        _ = DataManager.Instance;
        SecurePrefs.SetClass(RecordName, new ChosenName { Name = name });
    }
}
