namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Thrown when a data folder's preference store is already open, in this process or another.
/// The other owner's store is left untouched.
/// </summary>
public sealed class PreferenceStoreLockedException : IOException
{
    public PreferenceStoreLockedException(string dataDirectory, Exception? innerException = null)
        : base($"The data folder \"{dataDirectory}\" is in use by another Impact Dash process; "
            + "close that one first.", innerException)
    {
        DataDirectory = dataDirectory;
    }

    /// <summary>The full path of the data folder that is taken.</summary>
    public string DataDirectory { get; }
}
