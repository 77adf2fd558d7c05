namespace ImpactDash.Bench;

/// <summary>A scratch folder for one bench, removed afterwards.</summary>
internal sealed class BenchFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "impactdash-bench-" + Guid.NewGuid().ToString("N"));

    public BenchFolder() => Directory.CreateDirectory(Path);

    /// <summary>A sub-folder, created.</summary>
    public string Sub(string name)
    {
        var dir = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
