using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ImpactDash.Platform.Files;

/// <summary>
/// Reads a file the game keeps in its data folder, which anyone may have replaced by anything:
/// only a regular file is read, never through a symbolic link, and never more than its kind may
/// be. It is opened without following a link and without waiting (a named pipe opens and is then
/// refused instead of hanging the game), checked after it is open (the file read is the one
/// checked), and counted as it is read, so a file that grows meanwhile is cut off too.
/// </summary>
public static partial class CheckedFile
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="CheckedFileException">Something is there that is not read: its <see cref="CheckedFileException.Reason"/> says what.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = Open(path);
        var kind = UnixFileKind.Of(handle);
        if (kind is not null)
        {
            throw new CheckedFileException(path, $"it is {kind}, not a regular file");
        }
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            throw new CheckedFileException(path, TooLarge(maxBytes));
        }
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0)
        {
            total += read;
        }
        if (total > maxBytes)
        {
            throw new CheckedFileException(path, TooLarge(maxBytes));
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>The file's text as UTF-8 (see <see cref="ReadBytes"/>); a byte-order mark is passed over.</summary>
    public static string ReadText(string path, int maxBytes) => new UTF8Encoding(false).GetString(ReadBytes(path, maxBytes)).TrimStart('\uFEFF');

    private static string TooLarge(int maxBytes) => maxBytes >= 1 << 20
        ? $"it is larger than {maxBytes >> 20} MiB"
        : $"it is larger than {Math.Max(1, maxBytes >> 10)} KiB";

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // No named pipes or devices live in a folder here; a link (a reparse point) is refused before it is opened.
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget is not null)
            {
                throw new CheckedFileException(path, "it is a symbolic link");
            }
            if (Directory.Exists(path))
            {
                throw new CheckedFileException(path, "it is a folder, not a regular file");
            }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var descriptor = OpenNative(path, ReadFlags());
        if (descriptor >= 0)
        {
            return new SafeFileHandle(descriptor, ownsHandle: true);
        }
        var error = Marshal.GetLastPInvokeError();
        throw error switch
        {
            NoSuchFile => new FileNotFoundException($"\"{path}\" is not there", path),
            // The last part of the path is a link (Linux says ELOOP, the BSDs EMLINK or EFTYPE).
            LinkLoop or BsdLinkLoop or BsdTooManyLinks or BsdWrongType => new CheckedFileException(path, "it is a symbolic link"),
            Denied => new CheckedFileException(path, "it can't be read (permission denied)"),
            _ => new IOException($"\"{path}\" can't be opened (errno {error})", error),
        };
    }

    private const int NoSuchFile = 2;
    private const int Denied = 13;
    private const int LinkLoop = 40;
    private const int BsdLinkLoop = 62;
    private const int BsdTooManyLinks = 31;
    private const int BsdWrongType = 79;

    // Read only, not through a final link, not waiting for a pipe's writer, not inherited by a child.
    private static int ReadFlags()
    {
        if (OperatingSystem.IsLinux())
        {
            var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
            return (arm ? 0x8000 : 0x20000) | 0x800 | 0x80000;
        }
        // macOS and the BSDs: O_NOFOLLOW, O_NONBLOCK, O_CLOEXEC.
        return 0x100 | 0x4 | 0x1000000;
    }

    private static int OpenNative(string path, int flags) => OperatingSystem.IsLinux() ? LinuxOpen(path, flags) : DarwinOpen(path, flags);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int DarwinOpen(string path, int flags);
}
