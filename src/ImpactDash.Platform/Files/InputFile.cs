namespace ImpactDash.Platform.Files;

/// <summary>
/// Reads a file the player gives as input once, from its start, as it comes: a regular file, or a
/// pipe (<c>cat play.record | impactdash replay /dev/stdin</c>), whose bytes can't be read twice. A
/// pipe that no program writes to is waited for <see cref="PipeWait"/> at most, never for ever.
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
            return ReadAll(plain, maxBytes);
        }
        using var handle = (Microsoft.Win32.SafeHandles.SafeFileHandle)UnixFile.OpenToRead(path);
        var kind = UnixFile.KindOf(handle);
        if (kind == UnixFile.Kind.Folder)
        {
            throw new IOException("it is a folder");
        }
        if (kind == UnixFile.Kind.Regular)
        {
            using var file = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return ReadAll(file, maxBytes);
        }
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
        var handle = (Microsoft.Win32.SafeHandles.SafeFileHandle)UnixFile.OpenToRead(path);
        if (UnixFile.KindOf(handle) != UnixFile.Kind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read);
    }

    // Counted as read, not from the length: a pipe or a growing file has none to trust.
    private static byte[] ReadAll(Stream stream, int maxBytes)
    {
        var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (kept.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - kept.Length))) > 0)
        {
            kept.Write(chunk, 0, read);
        }
        return kept.ToArray();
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
