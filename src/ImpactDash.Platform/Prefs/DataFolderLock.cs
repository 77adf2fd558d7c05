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
    internal static readonly TimeSpan ForkGrace = TimeSpan.FromSeconds(1);

    // How long each look at a held lock waits before the next.
    internal static readonly TimeSpan LookAgain = TimeSpan.FromMilliseconds(10);

    /// <summary>Takes the folder's lock; disposing the result releases it.</summary>
    /// <param name="clock">The real clock a held lock's second looks wait on.</param>
    /// <exception cref="PreferenceStoreLockedException">Another store owns the folder.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The folder can't be opened or locked.</exception>
    public static IDisposable Acquire(string dataDirectory, string databasePath, TimeProvider clock)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                // A child this process forks shares the lock's open file until its exec closes it,
                // so a lock this process just released can look held for a moment: look again
                // briefly before calling the folder taken.
                var started = clock.GetTimestamp();
                while (true)
                {
                    if (UnixFile.LockFolder(dataDirectory) is { } held)
                    {
                        return held;
                    }
                    if (clock.GetElapsedTime(started) >= ForkGrace)
                    {
                        throw new PreferenceStoreLockedException(dataDirectory);
                    }
                    WaitFor(clock, LookAgain);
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

    // A wait on the clock's own timer, so a clock a test moves by hand ends it as the real one would.
    private static void WaitFor(TimeProvider clock, TimeSpan span)
    {
        using var done = new ManualResetEventSlim();
        using (clock.CreateTimer(static d => ((ManualResetEventSlim)d!).Set(), done, span, Timeout.InfiniteTimeSpan))
        {
            done.Wait();
        }
    }

    // Only a plain IOException with a sharing or lock violation; a missing folder or a read-only
    // disk must surface as what it is.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
}
