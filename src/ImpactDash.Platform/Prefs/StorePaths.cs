using ImpactDash.Platform.Files;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// What the store asks about its database's and folder's paths that the .NET file API does not
/// tell: what kind of file is there and which file it is (Linux, through <see cref="UnixFile"/>, the
/// engine's one place for such calls; elsewhere nothing is told but a folder).
/// </summary>
internal static class StorePaths
{
    /// <summary>
    /// What is at <paramref name="path"/> when it is there but is no regular file ("a folder", "a
    /// named pipe (FIFO)" ...), after symbolic links; null for a regular file, nothing at all, or
    /// when this system can't tell (a folder is told everywhere).
    /// </summary>
    public static string? NotAFileProblem(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }
        return UnixFile.TryStat(path, out var kind, out _, out _) ? UnixFile.Describe(kind) : null;
    }

    /// <summary>The device and inode <paramref name="path"/> names now, or null when nothing is there (or this system can't tell).</summary>
    public static FileIdentity? Identity(string path) =>
        UnixFile.TryStat(path, out _, out var device, out var inode) ? new FileIdentity(device, inode) : null;
}
