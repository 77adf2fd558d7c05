using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ImpactDash.Platform.Files;

/// <summary>What kind of file a path or an open file is, on Linux through statx (the same layout on every architecture).</summary>
internal static unsafe partial class UnixFileKind
{
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>What the open file is when it is no regular file ("a named pipe (FIFO)" ...); null for a regular file or where this system can't tell.</summary>
    public static string? Of(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the bounded, counted read stands guard: a pipe opened without waiting reads nothing.
            return null;
        }
        var buffer = stackalloc byte[StatxSize];
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
        return Name(*(ushort*)(buffer + ModeOffset));
    }

    /// <summary>The name of a file type from a stat mode; null for a regular file.</summary>
    public static string? Name(int mode) => (mode & TypeMask) switch
    {
        0x8000 => null,
        0x1000 => "a named pipe (FIFO)",
        0xC000 => "a socket",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0x4000 => "a folder",
        0xA000 => "a symbolic link",
        _ => "not a regular file",
    };

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
