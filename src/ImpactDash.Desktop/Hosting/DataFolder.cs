using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Where the game keeps its preferences, logs and screenshots.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "IMPACTDASH_DATA_DIR";

    // The common limits of Linux and macOS; Windows's long paths are longer.
    private const int MaxPathBytes = 4095;
    private const int MaxNameBytes = 255;

    /// <summary>The command line's folder, else the environment's, else <see cref="Default"/> for this machine.</summary>
    /// <exception cref="ArgumentException">The command line gave an empty folder: a slip, not a wish for the default one.</exception>
    public static string Resolve(string? fromCommandLine) => Resolve(fromCommandLine, DataFolderPlaces.OfThisMachine());

    /// <summary>The command line's folder, else the environment's, else <see cref="Default"/> for <paramref name="places"/>.</summary>
    /// <exception cref="ArgumentException">The command line gave an empty folder.</exception>
    public static string Resolve(string? fromCommandLine, DataFolderPlaces places)
    {
        if (fromCommandLine is not null)
        {
            if (string.IsNullOrWhiteSpace(fromCommandLine))
            {
                throw new ArgumentException("the path is empty; leave --data-dir out for the default folder");
            }
            return Path.GetFullPath(fromCommandLine);
        }
        var fromEnvironment = places.Environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // Not created here: a run refused at start leaves no folder behind.
        return Default(places);
    }

    /// <summary>
    /// Where the system keeps a user's application data (<see cref="DataFolderPlaces.Preferred"/>),
    /// unless only the folder earlier builds used by default holds a store: then that one, left where
    /// it is. Moving it is what could lose it: an earlier build still running holds its lock, an
    /// earlier build started later would look there and begin afresh, and the two folders may be on
    /// different disks, where a move is a copy that a crash can leave half done.
    /// </summary>
    public static string Default(DataFolderPlaces places)
    {
        var preferred = places.Preferred();
        var earlier = places.Earlier();
        return !HoldsStore(preferred) && HoldsStore(earlier) ? earlier : preferred;
    }

    /// <summary>A preference store is there (sound or damaged: recovery deals with the latter).</summary>
    private static bool HoldsStore(string folder) => Path.Exists(Path.Combine(folder, SqlitePreferenceStore.DatabaseFileName));

    /// <summary>Null when <paramref name="fullPath"/> can be the data folder (it need not exist yet), else why not.</summary>
    public static string? Problem(string fullPath)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(fullPath) > MaxPathBytes
            || fullPath.Split(Path.DirectorySeparatorChar).Any(n => System.Text.Encoding.UTF8.GetByteCount(n) > MaxNameBytes))
        {
            return $"the data folder path is too long ({fullPath.Length} characters)";
        }
        if (OutputPaths.FileInTheWay(fullPath) is { } file)
        {
            return file == fullPath
                ? $"the data folder \"{fullPath}\" is a file, not a folder"
                : $"the data folder \"{fullPath}\" can't be made: \"{file}\" is a file";
        }
        return null;
    }
}
