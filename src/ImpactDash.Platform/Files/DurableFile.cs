using System.Text;

namespace ImpactDash.Platform.Files;

/// <summary>
/// Writes a file whole or not at all: the text goes to a file beside it, is flushed to the disk,
/// takes the file's place by rename, and the folder is flushed too, so a crash or power cut at
/// any moment leaves either the old file or the new one, never a part of it (the folder's flush is
/// <see cref="UnixFile.FlushFolder"/>'s).
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Puts <paramref name="text"/> at <paramref name="path"/>. When <paramref name="reserved"/> names a
    /// file made earlier (space taken while there was room), the text is written over its bytes, so a
    /// disk that has filled up since still takes it; the reserve is then gone.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is as it was.</exception>
    public static void Write(string path, string text, string? reserved = null)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        var temp = reserved is not null && File.Exists(reserved) ? reserved : path + ".new";
        try
        {
            using (var stream = new FileStream(temp, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.SetLength(bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp != reserved)
            {
                TryDelete(temp);
            }
            throw e as IOException ?? new IOException(e.Message, e);
        }
        UnixFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Takes <paramref name="bytes"/> of the disk under <paramref name="path"/> now, for a <see cref="Write"/> later; false when the disk has no room.</summary>
    public static bool Reserve(string path, int bytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            // Written, not only sized: a sparse file would take its blocks only when written later.
            stream.Write(new byte[bytes]);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            return false;
        }
    }

    /// <summary>Deletes a file, and flushes its folder so the deletion lasts; false when it could not be deleted.</summary>
    public static bool Delete(string path)
    {
        if (!TryDelete(path))
        {
            return false;
        }
        UnixFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
