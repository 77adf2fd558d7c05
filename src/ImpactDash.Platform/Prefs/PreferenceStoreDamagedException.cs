namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Thrown when the database file is there but is not a sound preference store: not a database,
/// corrupt pages, another table layout, or a row no writer of ours could have made. The file is
/// left as it is; <see cref="PreferenceStoreRecovery"/> can move it aside and keep what reads.
/// </summary>
public sealed class PreferenceStoreDamagedException : IOException
{
    public PreferenceStoreDamagedException(string databasePath, string reason, Exception? innerException = null)
        : base($"the preference store \"{databasePath}\" is damaged: {reason}", innerException)
    {
        DatabasePath = databasePath;
        Reason = reason;
    }

    public string DatabasePath { get; }

    /// <summary>What is wrong, in a few words, without the path.</summary>
    public string Reason { get; }
}
