using ImpactDash.Platform.Files;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The single-owner lock of a data folder. On Linux and macOS it is an exclusive flock on the
/// folder itself, taken through the C library so that no runtime switch
/// (DOTNET_SYSTEM_IO_DISABLEFILELOCKING) turns it off, and so that no file in the folder can be
/// deleted or replaced to let a second owner in beside the first; SQLite's own locks are fcntl
/// locks and do not meet it. On Windows it is the lock file beside the database, opened with
/// <see cref="FileShare.None"/>, which Windows does not let anyone delete while it is open. The
/// system drops the lock when the owner dies, however it dies.
/// </summary>
internal static class DataFolderLock
{
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    // How long a held lock is looked at again before the folder counts as another game's.
    private static readonly TimeSpan ForkGrace = TimeSpan.FromSeconds(1);

    /// <summary>Takes the folder's lock; disposing the result releases it.</summary>
    /// <exception cref="PreferenceStoreLockedException">Another store owns the folder.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The folder can't be opened or locked.</exception>
    public static IDisposable Acquire(string dataDirectory, string databasePath)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                // A child this process forks shares the lock's open file until its exec closes it,
                // so a lock this process just released can look held for a moment: look again
                // briefly before calling the folder taken.
#pragma warning disable RS0030 // A lock's wait runs on the real clock, not the game's.
                var deadline = Environment.TickCount64 + (long)ForkGrace.TotalMilliseconds;
#pragma warning restore RS0030
                while (true)
                {
                    if (UnixFile.LockFolder(dataDirectory) is { } held)
                    {
                        return held;
                    }
#pragma warning disable RS0030 // A lock's wait runs on the real clock, not the game's.
                    if (Environment.TickCount64 >= deadline)
#pragma warning restore RS0030
                    {
                        throw new PreferenceStoreLockedException(dataDirectory);
                    }
                    Thread.Sleep(10);
                }
            }
            catch (IOException e) when (e is not PreferenceStoreLockedException)
            {
                throw new PreferenceStoreUnavailableException(databasePath, UnixFile.IsMissing(e) ? "its folder does not exist" : e.Message, e);
            }
        }
        var lockPath = Path.Combine(dataDirectory, SqlitePreferenceStore.LockFileName);
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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

    // Only a plain IOException with a sharing or lock violation; a missing folder or a read-only
    // disk must surface as what it is.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
}
