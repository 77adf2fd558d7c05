using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ImpactDash.Platform.Files;

/// <summary>
/// The engine's one place for the calls of the C library that the runtime's file API doesn't offer:
/// opening without waiting on a named pipe, without following a link at the file and without a child
/// inheriting the descriptor; telling a file's kind (and identity) through statx, whose record has one
/// layout on every Linux architecture; waiting a bounded time for a pipe's data; flushing a folder;
/// an exclusive flock on a folder. The open flags of Linux (whose O_NOFOLLOW differs on Arm) and of
/// macOS and the BSDs are told apart here and nowhere else. Callers keep their own policies on top.
/// </summary>
internal static unsafe partial class UnixFile
{
    /// <summary>
    /// Whether the command line's inputs and outputs are opened here: Linux on 64-bit processors.
    /// Elsewhere they use the runtime's streams (opening to create passes a mode through a variadic
    /// argument, which macOS on arm64 passes another way).
    /// </summary>
    public static bool Supported { get; } =
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    private static readonly bool Linux = OperatingSystem.IsLinux();

    private const int WriteOnly = 1, LinuxCreate = 0x40, LinuxAppend = 0x400;
    private static readonly int NonBlocking = Linux ? 0x800 : 0x4;
    private static readonly int NoTerminal = Linux ? 0x100 : 0;
    private static readonly int NoFollow = !Linux ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
    private static readonly int CloseOnExec = Linux ? 0x80000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x1000000;

    private const int NoSuchFile = 2;
    private const int Interrupted = 4;
    private const int NoSuchDevice = 6; // ENXIO: a named pipe opened to write with no reader
    private const int NotAFolder = 20;
    private static readonly int TryAgain = Linux ? 11 : 35;

    /// <summary>
    /// Opens <paramref name="path"/> to read without waiting for a pipe's writer, not inherited by a
    /// child; a link at the file itself is followed or refused as <paramref name="links"/> says. Null,
    /// with the <paramref name="errno"/>, when it can't be opened.
    /// </summary>
    public static SafeFileHandle? TryOpenToRead(string path, FinalLink links, out int errno) =>
        TryOpen(path, NonBlocking | CloseOnExec | NoTerminal | (links == FinalLink.Refused ? NoFollow : 0), out errno);

    /// <summary>Whether an open's errno says the file itself is a symbolic link (Linux says ELOOP, the BSDs ELOOP, EMLINK or EFTYPE).</summary>
    public static bool IsFinalLink(int errno) => Linux ? errno == 40 : errno is 62 or 31 or 79;

    /// <summary>Opens <paramref name="path"/> to read, following a link at it (see <see cref="TryOpenToRead"/>); throws <see cref="IOException"/> saying why.</summary>
    public static SafeFileHandle OpenToRead(string path) =>
        TryOpenToRead(path, FinalLink.Followed, out var errno) ?? throw OpenFailure(errno, FileAccess.Read);

    /// <summary>Opens <paramref name="path"/> to write (Linux only, see <see cref="Supported"/>), never following a link at it and never waiting for a pipe's reader; throws <see cref="IOException"/> saying why.</summary>
    public static SafeFileHandle OpenToWrite(string path, OutputMode mode)
    {
        var flags = WriteOnly | LinuxCreate | NonBlocking | NoFollow | CloseOnExec | NoTerminal | (mode == OutputMode.Append ? LinuxAppend : 0);
        int fd;
        do
        {
            fd = NativeOpenToCreate(path, flags, Convert.ToInt32("666", 8));
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        return fd >= 0 ? new SafeFileHandle(fd, ownsHandle: true) : throw OpenFailure(Marshal.GetLastPInvokeError(), FileAccess.Write);
    }

    private static IOException OpenFailure(int errno, FileAccess access) => new(errno switch
    {
        NoSuchDevice when access == FileAccess.Write => "it is a named pipe that no program reads",
        _ when IsFinalLink(errno) => "it is a symbolic link; give the file itself",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    });

    private static SafeFileHandle? TryOpen(string path, int flags, out int errno)
    {
        int fd;
        do
        {
            fd = NativeOpen(path, flags);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && errno == Interrupted);
        return fd >= 0 ? new SafeFileHandle(fd, ownsHandle: true) : null;
    }

    /// <summary>What kind of file <paramref name="handle"/> is open on; <see cref="UnixFileKind.Unknown"/> where this system can't tell.</summary>
    public static UnixFileKind KindOf(SafeHandle handle)
    {
        if (!Linux)
        {
            return UnixFileKind.Unknown;
        }
        var buffer = stackalloc byte[StatxSize];
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0)
            {
                return UnixFileKind.Unknown;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return UnixFileKind.Unknown;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
        return KindOfMode(*(ushort*)(buffer + StatxModeOffset));
    }

    /// <summary>
    /// The kind, device and inode of what <paramref name="path"/> names now, after symbolic links
    /// (Linux only); false when nothing is there or this system can't tell.
    /// </summary>
    public static bool TryStat(string path, out UnixFileKind kind, out ulong device, out ulong inode)
    {
        var buffer = stackalloc byte[StatxSize];
        (kind, device, inode) = (UnixFileKind.Unknown, 0, 0);
        if (!Linux)
        {
            return false;
        }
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
        kind = KindOfMode(*(ushort*)(buffer + StatxModeOffset));
        device = ((ulong)*(uint*)(buffer + StatxDeviceMajorOffset) << 32) | *(uint*)(buffer + StatxDeviceMinorOffset);
        inode = *(ulong*)(buffer + StatxInodeOffset);
        return true;
    }

    private static UnixFileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => UnixFileKind.Regular,
        0x4000 => UnixFileKind.Folder,
        0x1000 => UnixFileKind.NamedPipe,
        0x2000 => UnixFileKind.CharacterDevice,
        0x6000 => UnixFileKind.BlockDevice,
        0xC000 => UnixFileKind.Socket,
        0xA000 => UnixFileKind.SymbolicLink,
        _ => UnixFileKind.Other,
    };

    /// <summary>What a file of <paramref name="kind"/> is, in a few words ("a named pipe (FIFO)"); null for a regular file.</summary>
    public static string? Describe(UnixFileKind kind) => kind switch
    {
        UnixFileKind.Regular => null,
        UnixFileKind.NamedPipe => "a named pipe (FIFO)",
        UnixFileKind.Socket => "a socket",
        UnixFileKind.CharacterDevice => "a character device",
        UnixFileKind.BlockDevice => "a block device",
        UnixFileKind.Folder => "a folder",
        UnixFileKind.SymbolicLink => "a symbolic link",
        _ => "not a regular file",
    };

    /// <summary>Waits up to <paramref name="timeout"/> for data (or the end) on a descriptor opened without blocking; false when none came.</summary>
    public static bool WaitToRead(SafeHandle handle, TimeSpan timeout)
    {
        var poll = new PollFd { Fd = (int)handle.DangerousGetHandle(), Events = PollIn };
        int ready;
        do
        {
            ready = Poll(&poll, 1, (int)Math.Min(int.MaxValue, timeout.TotalMilliseconds));
        }
        while (ready < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        return ready > 0;
    }

    /// <summary>Reads what is there now: the count, 0 at the end, -1 when a pipe has nothing yet.</summary>
    public static int Read(SafeHandle handle, Span<byte> into)
    {
        while (true)
        {
            nint read;
            fixed (byte* p = into)
            {
                read = NativeRead((int)handle.DangerousGetHandle(), p, into.Length);
            }
            if (read >= 0)
            {
                return (int)read;
            }
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Interrupted)
            {
                continue;
            }
            if (errno == TryAgain)
            {
                return -1;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
    }

    /// <summary>
    /// Flushes <paramref name="folder"/>'s own entry list to the disk, so a rename or a deletion in it
    /// lasts (Linux and macOS; Windows has no handle to a folder to flush, and its rename is made
    /// durable by the file system). A folder that can't be opened is passed over.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var handle = TryOpen(folder, CloseOnExec, out _);
        if (handle is not null)
        {
            _ = Fsync((int)handle.DangerousGetHandle());
        }
    }

    /// <summary>
    /// Opens <paramref name="folder"/> and takes an exclusive flock on it without waiting (Linux and
    /// macOS); disposing the handle drops the lock. Close-on-exec, so a program the game starts never
    /// inherits the lock and outlives it. Null when another open file holds it (another process, or
    /// another lock in this one).
    /// </summary>
    /// <exception cref="IOException">The folder can't be opened or locked for another reason; <see cref="Exception.HResult"/> is the errno.</exception>
    public static SafeHandle? LockFolder(string folder)
    {
        var handle = TryOpen(folder, CloseOnExec, out var openError)
            ?? throw new IOException($"the folder can't be opened (errno {openError})", openError);
        if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
        {
            return handle;
        }
        var lockError = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return lockError == TryAgain ? null : throw new IOException($"the folder can't be locked (errno {lockError})", lockError);
    }

    /// <summary>Whether an errno from <see cref="LockFolder"/> means the path is missing.</summary>
    public static bool IsMissing(IOException e) => e.HResult is NoSuchFile or NotAFolder;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    private const short PollIn = 1;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtCurrentFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxInode = 0x100;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceMajorOffset = 136;
    private const int StatxDeviceMinorOffset = 140;

    // "libc" is the C library on Linux and macOS alike (the runtime maps the name).
    private const string Libc = "libc";

    // Without a mode: open is variadic, and a call that passes none is the same on every processor.
    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpenToCreate(string path, int flags, int mode);

    [LibraryImport(Libc, EntryPoint = "read", SetLastError = true)]
    private static partial nint NativeRead(int fd, byte* buffer, nint count);

    [LibraryImport(Libc, EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollFd* fds, nuint count, int timeout);

    [LibraryImport(Libc, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
