namespace ImpactDash.Platform.Files;

/// <summary>
/// Reads a file the player gives as input once, from its start, as it comes: a regular file, or a
/// pipe (<c>cat play.record | impactdash replay /dev/stdin</c>), whose bytes can't be read twice. A
/// pipe that no program writes to is waited for <see cref="PipeWait"/> at most, never for ever.
/// Unlike a data-folder file (<see cref="CheckedFile"/>), a link at the file is followed, since
/// <c>/dev/stdin</c> is one; it is opened the same way otherwise (without waiting, not inherited by a
/// child, its kind checked once open), a folder is refused, and a regular file is read by the same
/// bounded read (<see cref="CheckedFile.ReadAtMost"/>).
/// </summary>
public static class InputFile
{
    /// <summary>How long a pipe may go without sending anything before the read gives up.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> + 1 of them (one
    /// more tells the caller it is too large). Throws <see cref="IOException"/> saying why it can't be read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes) => Read(path, maxBytes, PipeWait);

    internal static byte[] Read(string path, int maxBytes, TimeSpan pipeWait)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder");
        }
        if (!UnixFile.Supported)
        {
            using var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return CheckedFile.ReadAtMost(plain, maxBytes + 1);
        }
        using var handle = UnixFile.OpenToRead(path);
        var kind = UnixFile.KindOf(handle);
        if (kind == UnixFileKind.Folder)
        {
            throw new IOException("it is a folder");
        }
        if (kind == UnixFileKind.Regular)
        {
            using var file = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return CheckedFile.ReadAtMost(file, maxBytes + 1);
        }
        // Anything else (a pipe, a device, a kind that can't be told) is read as it comes, never waited on for ever.
        return ReadPipe(handle, maxBytes, pipeWait);
    }

    /// <summary>
    /// <paramref name="path"/> opened to read when it is a regular file (a link to one followed);
    /// null for a folder, a named pipe or a device, which is never waited on.
    /// </summary>
    public static FileStream? OpenRegular(string path)
    {
        if (!UnixFile.Supported)
        {
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        }
        var handle = UnixFile.OpenToRead(path);
        if (UnixFile.KindOf(handle) != UnixFileKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read);
    }

    private static byte[] ReadPipe(System.Runtime.InteropServices.SafeHandle handle, int maxBytes, TimeSpan pipeWait)
    {
        var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (kept.Length <= maxBytes)
        {
            if (!UnixFile.WaitToRead(handle, pipeWait))
            {
                throw new IOException(kept.Length == 0
                    ? $"no program wrote to it within {pipeWait.TotalSeconds:0} s"
                    : $"it sent nothing more for {pipeWait.TotalSeconds:0} s");
            }
            var read = UnixFile.Read(handle, chunk.AsSpan(0, (int)Math.Min(chunk.Length, maxBytes + 1 - kept.Length)));
            if (read == 0)
            {
                break;
            }
            if (read > 0)
            {
                kept.Write(chunk, 0, read);
            }
        }
        return kept.ToArray();
    }
}
