namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Thrown when the preference store can't be opened for writing although nothing says it is
/// damaged: a read-only folder or file, a full disk, a folder where the file belongs, a path the
/// system refuses. Nothing was changed on disk.
/// </summary>
public sealed class PreferenceStoreUnavailableException : IOException
{
    public PreferenceStoreUnavailableException(string databasePath, string reason, Exception? innerException = null)
        : base($"the preference store \"{databasePath}\" can't be opened: {reason}", innerException)
    {
        DatabasePath = databasePath;
        Reason = reason;
    }

    public string DatabasePath { get; }

    /// <summary>What is wrong, in a few words, without the path.</summary>
    public string Reason { get; }
}
