using System.Runtime.InteropServices;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// What the .NET file API does not tell or does not promise: a path's file type and identity
/// (Linux, through statx, whose layout is the same on every architecture), and an exclusive flock
/// on a folder that no runtime switch turns off (Linux and macOS).
/// </summary>
internal static unsafe partial class UnixFiles
{
    private const string LinuxLibc = "libc.so.6";
    private const string DarwinLibc = "libc";

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxInode = 0x100;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int LinuxCloseOnExec = 0x80000;
    private const int DarwinCloseOnExec = 0x1000000;
    private const int FreeBsdCloseOnExec = 0x100000;

    /// <summary>Whether <see cref="Identity"/> and <see cref="NotAFileProblem"/> can tell anything here.</summary>
    public static bool CanInspect => OperatingSystem.IsLinux();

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
        if (!CanInspect || !TryStat(path, out var mode, out _))
        {
            return null;
        }
        return Files.UnixFileKind.Name(mode);
    }

    /// <summary>The device and inode <paramref name="path"/> names now, or null when nothing is there (or this system can't tell).</summary>
    public static FileIdentity? Identity(string path) =>
        CanInspect && TryStat(path, out _, out var identity) ? identity : null;

    private static bool TryStat(string path, out int mode, out FileIdentity identity)
    {
        var buffer = stackalloc byte[StatxSize];
        mode = 0;
        identity = default;
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType | StatxInode, buffer) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx: nothing can be told, as on other systems.
            return false;
        }
        mode = *(ushort*)(buffer + ModeOffset);
        identity = new FileIdentity(
            ((ulong)*(uint*)(buffer + DeviceMajorOffset) << 32) | *(uint*)(buffer + DeviceMinorOffset),
            *(ulong*)(buffer + InodeOffset));
        return true;
    }

    /// <summary>
    /// Opens the folder and takes an exclusive flock on it without waiting. Null when another open
    /// file holds it (another process, or another lock in this one).
    /// </summary>
    /// <exception cref="IOException">The folder can't be opened or locked for another reason; <see cref="Exception.HResult"/> is the errno.</exception>
    public static SafeHandle? LockFolder(string folder)
    {
        var linux = OperatingSystem.IsLinux();
        // Close-on-exec, so a browser the game starts never inherits the lock and outlives it.
        var descriptor = linux ? LinuxOpen(folder, LinuxCloseOnExec) : DarwinOpen(folder, OperatingSystem.IsFreeBSD() ? FreeBsdCloseOnExec : DarwinCloseOnExec);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"the folder can't be opened (errno {error})", error);
        }
        var handle = new Descriptor(descriptor);
        if ((linux ? LinuxFlock(descriptor, LockExclusive | LockNonBlocking) : DarwinFlock(descriptor, LockExclusive | LockNonBlocking)) == 0)
        {
            return handle;
        }
        var lockError = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (lockError == (linux ? LinuxWouldBlock : BsdWouldBlock))
        {
            return null;
        }
        throw new IOException($"the folder can't be locked (errno {lockError})", lockError);
    }

    /// <summary>Whether an errno from <see cref="LockFolder"/> means the path is missing.</summary>
    public static bool IsMissing(IOException e) => e.HResult is NoSuchFile or NotAFolder;

    private sealed class Descriptor : SafeHandle
    {
        public Descriptor(int descriptor)
            : base(-1, ownsHandle: true) => SetHandle(descriptor);

        public override bool IsInvalid => handle == -1;

        // Closing the descriptor drops the flock.
        protected override bool ReleaseHandle() =>
            (OperatingSystem.IsLinux() ? LinuxClose((int)handle) : DarwinClose((int)handle)) == 0;
    }

    [LibraryImport(LinuxLibc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(LinuxLibc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport(LinuxLibc, EntryPoint = "flock", SetLastError = true)]
    private static partial int LinuxFlock(int descriptor, int operation);

    [LibraryImport(LinuxLibc, EntryPoint = "close", SetLastError = true)]
    private static partial int LinuxClose(int descriptor);

    [LibraryImport(DarwinLibc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int DarwinOpen(string path, int flags);

    [LibraryImport(DarwinLibc, EntryPoint = "flock", SetLastError = true)]
    private static partial int DarwinFlock(int descriptor, int operation);

    [LibraryImport(DarwinLibc, EntryPoint = "close", SetLastError = true)]
    private static partial int DarwinClose(int descriptor);
}
