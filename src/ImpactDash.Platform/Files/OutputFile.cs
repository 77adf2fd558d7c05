namespace ImpactDash.Platform.Files;

/// <summary>
/// Opens the files a run writes (the log, dumps, recordings, audio, screenshots) at the moment they
/// are written: never through a symbolic link at the file itself (whose target would be
/// overwritten), never into a folder, and never waiting on a named pipe that no program reads (a
/// pipe is refused outright: its reader could stall the game at any write). A device such as
/// /dev/null or /dev/full is written as given; anything else that is no regular file (a block
/// device, a socket) is refused. It is opened through <see cref="UnixFile"/>, as every file of the
/// engine is. <c>guard</c> is asked about the file's real path just before it is opened, so a link
/// placed while the game ran is seen; a reason it gives refuses the file. Every refusal or failure
/// is an <see cref="IOException"/> whose message says why.
/// </summary>
public static class OutputFile
{
    /// <summary>Opens <paramref name="path"/> to write, making its folder when missing.</summary>
    public static FileStream Open(string path, OutputMode mode, Func<string, string?>? guard = null)
    {
        var full = Checked(path, guard);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        if (!UnixFile.Supported)
        {
            return new FileStream(full, mode == OutputMode.Append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        }
        var handle = UnixFile.OpenToWrite(full, mode);
        try
        {
            var kind = UnixFile.KindOf(handle);
            if (kind is not (UnixFileKind.Regular or UnixFileKind.CharacterDevice))
            {
                throw new IOException(kind == UnixFileKind.NamedPipe ? "it is a named pipe; give a file" : "it is not a file");
            }
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 4096);
            if (kind == UnixFileKind.Regular)
            {
                if (mode == OutputMode.Replace)
                {
                    stream.SetLength(0);
                }
                else
                {
                    stream.Seek(0, SeekOrigin.End);
                }
            }
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: into a file beside it
    /// that then takes its place, so a failure (a full disk) leaves no half-written file behind. A
    /// device is written directly.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes, Func<string, string?>? guard = null)
    {
        var full = Checked(path, guard);
        if (File.Exists(full) && !IsRegular(full))
        {
            using var device = Open(full, OutputMode.Replace, guard);
            device.Write(bytes);
            device.Flush();
            return;
        }
        var folder = Path.GetDirectoryName(full) ?? ".";
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        FileStream beside;
        try
        {
            beside = Open(temporary, OutputMode.Replace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"no file can be made beside it to write it whole ({e.Message.TrimEnd('.')})", e);
        }
        try
        {
            using (var stream = beside)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: false);
            }
            // Asked again: a link or a game file put there while this was written is not replaced.
            Checked(full, guard);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static string Checked(string path, Func<string, string?>? guard)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            throw new IOException("it is a symbolic link; give the file itself");
        }
        if (Directory.Exists(full))
        {
            throw new IOException("it is a folder");
        }
        if (guard?.Invoke(full) is { } refused)
        {
            throw new IOException(refused);
        }
        return full;
    }

    private static bool IsRegular(string full)
    {
        if (!UnixFile.Supported)
        {
            return (File.GetAttributes(full) & FileAttributes.Device) == 0;
        }
        try
        {
            using var handle = UnixFile.OpenToRead(full);
            return UnixFile.KindOf(handle) == UnixFileKind.Regular;
        }
        catch (IOException)
        {
            // Not readable (write-only): the write itself tells what it is.
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the failure that got here is the one to tell.
        }
    }
}
