namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The single-owner lock of a data folder: a lock file opened with <see cref="FileShare.None"/>.
/// On Windows that is a sharing mode; on Linux and macOS .NET takes an exclusive flock on it,
/// which excludes other processes and other opens in this process alike. The kernel drops the
/// lock when the owner dies, however it dies, so a killed game never leaves the folder taken.
/// </summary>
internal static class DataFolderLock
{
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    public static FileStream Acquire(string dataDirectory, string lockPath)
    {
        try
        {
            // The file is never deleted: removing it would let two owners lock different inodes.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new PreferenceStoreLockedException(dataDirectory, e);
        }
    }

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
