using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ImpactDash.Platform.Files;

/// <summary>
/// Reads a file the game keeps in its data folder (the kept best play, the quit journal), which
/// anyone may have replaced by anything: only a regular file is read, never through a symbolic link,
/// and never more than its kind may be. It is opened without following a link and without waiting
/// (a named pipe opens and is then refused instead of hanging the game), checked after it is open
/// (the file read is the one checked: a FIFO, a device, a socket or a folder is refused), and counted
/// as it is read, so a file that grows meanwhile is cut off too. <see cref="ReadAtMost"/> is the one
/// bounded read of the engine's files, which <see cref="InputFile"/> uses too.
/// </summary>
public static class CheckedFile
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="CheckedFileException">Something is there that is not read: its <see cref="CheckedFileException.Reason"/> says what.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = Open(path);
        // Unknown where the system can't tell: the bounded read stands guard, and a pipe opened without waiting reads nothing.
        if (UnixFile.KindOf(handle) is not (UnixFileKind.Regular or UnixFileKind.Unknown) and var kind)
        {
            throw new CheckedFileException(path, $"it is {UnixFile.Describe(kind)}, not a regular file");
        }
        if (RandomAccess.GetLength(handle) > maxBytes)
        {
            throw new CheckedFileException(path, TooLarge(maxBytes));
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var bytes = ReadAtMost(stream, maxBytes + 1);
        if (bytes.Length > maxBytes)
        {
            throw new CheckedFileException(path, TooLarge(maxBytes));
        }
        return bytes;
    }

    /// <summary>The file's text as UTF-8 (see <see cref="ReadBytes"/>); a byte-order mark is passed over.</summary>
    public static string ReadText(string path, int maxBytes) => new UTF8Encoding(false).GetString(ReadBytes(path, maxBytes)).TrimStart('\uFEFF');

    /// <summary>
    /// At most <paramref name="count"/> bytes of <paramref name="stream"/>, from where it is: counted as
    /// read, not taken from a length, which a pipe or a growing file has none of to trust.
    /// </summary>
    internal static byte[] ReadAtMost(Stream stream, int count)
    {
        var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (kept.Length < count && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, count - kept.Length))) > 0)
        {
            kept.Write(chunk, 0, read);
        }
        return kept.ToArray();
    }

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
        if (UnixFile.TryOpenToRead(path, FinalLink.Refused, out var error) is { } handle)
        {
            return handle;
        }
        throw error switch
        {
            NoSuchFile => new FileNotFoundException($"\"{path}\" is not there", path),
            _ when UnixFile.IsFinalLink(error) => new CheckedFileException(path, "it is a symbolic link"),
            Denied => new CheckedFileException(path, "it can't be read (permission denied)"),
            _ => new IOException($"\"{path}\" can't be opened (errno {error})", error),
        };
    }

    private const int NoSuchFile = 2;
    private const int Denied = 13;
}
