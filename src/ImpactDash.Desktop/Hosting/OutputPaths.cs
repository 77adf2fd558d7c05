using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Checks a file the run will write (the log, the dump, screenshots) before anything is opened:
/// never one of the preference store's files or a path inside them, never through a symbolic
/// link at the file itself (whose target would be overwritten), never a folder, and writable.
/// </summary>
public static class OutputPaths
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Null when <paramref name="path"/> may be written, else the reason for the player.</summary>
    public static string? Problem(string path, string dataDir, out string fullPath) => Problem(path, dataDir, out fullPath, out _);

    /// <summary>
    /// As <see cref="Problem(string, string, out string)"/>; <paramref name="unwritable"/> tells a place the
    /// system won't let be written (a read-only folder or disk) from one that is refused on purpose.
    /// </summary>
    public static string? Problem(string path, string dataDir, out string fullPath, out bool unwritable)
    {
        fullPath = path;
        unwritable = false;
        try
        {
            fullPath = Path.GetFullPath(path);
            if (new FileInfo(fullPath).LinkTarget is not null)
            {
                return "it is a symbolic link; give the file itself";
            }
            if (Directory.Exists(fullPath))
            {
                return "it is a folder";
            }
            if (IsStoreFile(RealPath(fullPath), RealPath(Path.GetFullPath(dataDir))))
            {
                return "it is one of the preference store's files";
            }
            try
            {
                return CanWrite(fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unwritable = true;
                return e.Message.TrimEnd('.');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>A store file, or a path below one, of the data folder: the database, its journals, the lock, damaged copies, the quit's journal.</summary>
    internal static bool IsStoreFile(string realPath, string realDataDir)
    {
        for (var path = realPath; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            var parent = Path.GetDirectoryName(path);
            if (parent is null)
            {
                return false;
            }
            if (string.Equals(parent.TrimEnd(Path.DirectorySeparatorChar), realDataDir.TrimEnd(Path.DirectorySeparatorChar), PathComparison)
                && IsStoreName(Path.GetFileName(path)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsStoreName(string name) =>
        name.StartsWith(SqlitePreferenceStore.DatabaseFileName, PathComparison)
        || name.StartsWith(PreferenceStoreRecovery.CopyPrefix, PathComparison)
        || string.Equals(name, SqlitePreferenceStore.LockFileName, PathComparison)
        // The journal of what a quit could not write, its room, and one put aside unread.
        || name.StartsWith(StoreJournal.FileName, PathComparison)
        || name.StartsWith(GameStore.UnreadableJournalPrefix, PathComparison);

    /// <summary>The path with every symbolic link along it followed, so two spellings of one file compare equal.</summary>
    internal static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var current = root;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            var info = new FileInfo(next);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                next = target.FullName;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The first of <paramref name="fullPath"/> and the folders above it that is a file, looking up
    /// only as far as the nearest folder that exists; null when there is none, so the path can be made.
    /// </summary>
    internal static string? FileInTheWay(string fullPath)
    {
        for (var path = fullPath; path is not null; path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
            if (Directory.Exists(path))
            {
                return null;
            }
        }
        return null;
    }

    private static string? CanWrite(string fullPath)
    {
        var existed = File.Exists(fullPath);
        var folder = Path.GetDirectoryName(fullPath);
        if (!existed && folder is not null && !Directory.Exists(folder))
        {
            // The log makes its folder; the check looks at the nearest folder that is there.
            return FileInTheWay(folder) is { } file ? $"\"{file}\" is a file, not a folder" : null;
        }
        using (new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
        {
        }
        if (!existed)
        {
            File.Delete(fullPath);
        }
        return null;
    }
}
