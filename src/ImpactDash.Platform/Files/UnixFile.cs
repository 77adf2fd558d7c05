using System.Runtime.InteropServices;

namespace ImpactDash.Platform.Files;

/// <summary>
/// The few calls of the C library that the runtime's file streams don't offer: opening without
/// waiting on a named pipe and without following a link at the file, telling a file's kind from
/// its open descriptor, and waiting a bounded time for a pipe's data. Linux on 64-bit processors
/// (elsewhere <see cref="Supported"/> is false and callers use the runtime's streams: open is a
/// variadic call, whose arguments macOS on arm64 passes another way).
/// </summary>
internal static partial class UnixFile
{
    // The values of x86-64 and arm64 Linux alike.
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, NoTerminal = 0x100, Append = 0x400, NonBlocking = 0x800,
        NoFollow = 0x20000, CloseOnExec = 0x80000;

    public static bool Supported { get; } =
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    private const int NoSuchDevice = 6; // ENXIO: a named pipe opened to write with no reader
    private const int TooManyLinks = 40; // ELOOP: the file itself is a symbolic link
    private const int Interrupted = 4;
    private const int TryAgain = 11;

    public enum Kind
    {
        Regular,
        Folder,
        Pipe,
        Device,
        Other,
    }

    /// <summary>Opens <paramref name="path"/> to write, never following a link at it and never waiting for a pipe's reader; throws <see cref="IOException"/> saying why.</summary>
    public static SafeHandle OpenToWrite(string path, bool append)
    {
        var flags = WriteOnly | Create | NonBlocking | NoFollow | CloseOnExec | NoTerminal | (append ? Append : 0);
        return Open(path, flags, toWrite: true);
    }

    /// <summary>Opens <paramref name="path"/> to read without waiting for a pipe's writer.</summary>
    public static SafeHandle OpenToRead(string path)
    {
        return Open(path, ReadOnly | NonBlocking | CloseOnExec | NoTerminal, toWrite: false);
    }

    private static SafeHandle Open(string path, int flags, bool toWrite)
    {
        int fd;
        do
        {
            fd = NativeOpen(path, flags, Convert.ToInt32("666", 8));
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd >= 0)
        {
            return new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        }
        var errno = Marshal.GetLastPInvokeError();
        throw new IOException(errno switch
        {
            NoSuchDevice when toWrite => "it is a named pipe that no program reads",
            TooManyLinks => "it is a symbolic link; give the file itself",
            _ => Marshal.GetPInvokeErrorMessage(errno),
        });
    }

    /// <summary>What kind of file <paramref name="handle"/> is open on.</summary>
    public static unsafe Kind KindOf(SafeHandle handle)
    {
        var buffer = stackalloc byte[StatSize];
        var fd = (int)handle.DangerousGetHandle();
        // statx's record has one layout on every Linux architecture, unlike stat's.
        if (Statx(fd, "", EmptyPath, StatxType, buffer) != 0)
        {
            return Kind.Other;
        }
        int mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 => Kind.Device,
            _ => Kind.Other,
        };
    }

    /// <summary>Waits up to <paramref name="timeout"/> for data (or the end) on a descriptor opened without blocking; false when none came.</summary>
    public static unsafe bool WaitToRead(SafeHandle handle, TimeSpan timeout)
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
    public static unsafe int Read(SafeHandle handle, Span<byte> into)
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

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    private const short PollIn = 1;
    private const int StatSize = 256;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint NativeRead(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static unsafe partial int Poll(PollFd* fds, nuint count, int timeout);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
