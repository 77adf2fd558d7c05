namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The single-owner lock of a data folder, held on the database file itself, opened with
/// <see cref="FileShare.None"/>. On Windows that is a sharing mode; on Linux and macOS .NET takes
/// an exclusive flock on it, which excludes other processes and other opens in this process alike
/// (SQLite's own locks are fcntl locks and do not meet it). The kernel drops the lock when the
/// owner dies, however it dies, and since it is the database that is locked, no file can be
/// deleted to let a second owner in beside the first.
/// </summary>
internal static class DataFolderLock
{
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    public static FileStream Acquire(string dataDirectory, string databasePath, FileMode mode = FileMode.OpenOrCreate)
    {
        try
        {
            return new FileStream(databasePath, mode, FileAccess.ReadWrite, FileShare.None);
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
