namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The single-owner lock of a data folder, a file opened with <see cref="FileShare.None"/>. On
/// Linux and macOS .NET takes an exclusive flock on it, which excludes other processes and other
/// opens in this process alike; the file locked is the database itself (SQLite's own locks are
/// fcntl locks and do not meet it), so no file can be deleted to let a second owner in beside the
/// first. On Windows, where that is a sharing mode that would shut SQLite out too, it is the lock
/// file beside the database, which Windows does not let anyone delete while it is open. The
/// system drops the lock when the owner dies, however it dies.
/// </summary>
internal static class DataFolderLock
{
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    public static FileStream Acquire(string dataDirectory, string databasePath, FileMode mode = FileMode.OpenOrCreate)
    {
        var lockPath = OperatingSystem.IsWindows() ? Path.Combine(dataDirectory, SqlitePreferenceStore.LockFileName) : databasePath;
        try
        {
            return new FileStream(lockPath, OperatingSystem.IsWindows() ? FileMode.OpenOrCreate : mode, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new PreferenceStoreLockedException(dataDirectory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(databasePath, Reason(e), e);
        }
    }

    /// <summary>A short reason for an I/O failure, without the path the system message repeats.</summary>
    internal static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied (read-only file or folder)",
        DirectoryNotFoundException => "its folder does not exist",
        PathTooLongException => "the path is too long",
        IOException io when io.HResult == 28 || io.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => "no space left on the disk",
        _ => e.Message,
    };

    private static bool IsHeldElsewhere(IOException e)
    {
        // Only a plain IOException with the platform's lock-conflict code; a missing folder or
        // a read-only disk must surface as what it is.
        if (e.GetType() != typeof(IOException))
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            var code = e.HResult & 0xFFFF;
            return code is WindowsSharingViolation or WindowsLockViolation;
        }
        var bsdFamily = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsFreeBSD();
        return e.HResult == (bsdFamily ? BsdWouldBlock : LinuxWouldBlock);
    }
}
