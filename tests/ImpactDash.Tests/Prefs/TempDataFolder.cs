namespace ImpactDash.Tests.Prefs;

/// <summary>A fresh data folder under the temp directory, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // A nested, not yet existing folder, as a first run of the game would find it.
        Root = Path.Combine(Path.GetTempPath(), "impactdash-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
    }

    public string Root { get; }

    public string DataDir { get; }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
