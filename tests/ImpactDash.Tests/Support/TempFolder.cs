namespace ImpactDash.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
        : this(System.IO.Path.GetTempPath())
    {
    }

    private TempFolder(string under)
    {
        Path = System.IO.Path.Combine(under, "impactdash-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// A folder in memory where the system has one (Linux's /dev/shm), for tests that make many
    /// store writes and are not about the disk: each write waits for the disk otherwise.
    /// </summary>
    public static TempFolder InMemory() => new(Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath());

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A data folder inside, not made yet, as the game's first run finds it.</summary>
    public string DataDir => File("data");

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
