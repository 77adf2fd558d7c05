using ImpactDash.Platform.Files;

namespace ImpactDash.Platform.Logging;

/// <summary>
/// The two logs of the game. Debug lines are the game's own outcomes, written exactly as their
/// text so runs can be compared line by line; engine lines carry the prefix "[engine] ". Every
/// line goes to the log file. On the console (standard output for debug lines, standard error for
/// engine lines) a quiet log shows only the engine's warnings and errors (<see cref="Engine"/>);
/// an echoing one shows debug lines and the engine's notes (<see cref="Info"/>) as well.
/// The log file is appended to, opened only when the first line is written (so a run refused at
/// start leaves the last run's log as it was), and rotated at start once it grows past
/// <see cref="RotateBytes"/>. Writing never throws: a log that can't be written is set aside with
/// one line on standard error, and the game goes on.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string EnginePrefix = "[engine] ";

    /// <summary>A log file larger than this at start is moved to NAME.1 (NAME.1 to NAME.2, ...).</summary>
    public const long RotateBytes = 1 << 20;

    /// <summary>How many rotated logs are kept.</summary>
    public const int RotatedKept = 3;

    private readonly TextWriter debugOut;
    private readonly TextWriter engineOut;
    private readonly string? filePath;
    private StreamWriter? file;
    private bool fileFailed;
    private bool debugOutFailed;
    private bool engineOutFailed;
    private readonly bool capture;
    private readonly bool echoAll;
    private readonly object gate = new();
    private readonly Func<string, string?>? guard;

    /// <param name="guard">Asked about the log file's real path when it is opened (see <see cref="OutputFile"/>): a reason refuses it.</param>
    public GameLog(TextWriter debugOut, TextWriter engineOut, string? logFilePath = null, bool capture = false, LogEcho echo = LogEcho.Everything,
        Func<string, string?>? guard = null)
    {
        this.guard = guard;
        this.debugOut = debugOut;
        this.engineOut = engineOut;
        filePath = logFilePath is null ? null : Path.GetFullPath(logFilePath);
        this.capture = capture;
        echoAll = echo == LogEcho.Everything;
    }

    /// <summary>The full path of the log file, or null when there is none.</summary>
    public string? FilePath => filePath;

    /// <summary>A log that keeps lines in memory only; for tests.</summary>
    public static GameLog Capturing() => new(TextWriter.Null, TextWriter.Null, null, capture: true);

    /// <summary>Debug lines written so far, when the log was made to capture them.</summary>
    public IReadOnlyList<string> DebugLines => debugLines;

    /// <summary>Engine lines (without prefix) written so far, when capturing.</summary>
    public IReadOnlyList<string> EngineLines => engineLines;

    private readonly List<string> debugLines = new();
    private readonly List<string> engineLines = new();

    /// <summary>A line of the game's own: exactly the text, nothing added. On the console only when echoing.</summary>
    public void Debug(string text) => WriteLines(text, echoAll ? debugOut : null, string.Empty, debugLines, ref debugOutFailed);

    /// <summary>An engine warning or error: always on the console as well as in the file.</summary>
    public void Engine(string text) => WriteLines(text, engineOut, EnginePrefix, engineLines, ref engineOutFailed);

    /// <summary>An engine note (a scene loaded, a device found): in the file, on the console only when echoing.</summary>
    public void Info(string text) => WriteLines(text, echoAll ? engineOut : null, EnginePrefix, engineLines, ref engineOutFailed);

    // Each line goes to its stream (when it has one) and the file with the prefix; a capture keeps it without.
    private void WriteLines(string text, TextWriter? writer, string prefix, List<string> captured, ref bool writerFailed)
    {
        lock (gate)
        {
            foreach (var line in SplitLines(text))
            {
                var written = prefix + line;
                if (writer is not null)
                {
                    Write(writer, written, ref writerFailed);
                }
                WriteFile(written);
                if (capture)
                {
                    captured.Add(line);
                }
            }
            if (writer is not null)
            {
                Flush(writer, ref writerFailed);
            }
        }
    }

    public void Error(string context, Exception e) => Engine($"error in {context}: {e.GetType().Name}: {e.Message}");

    // A closed pipe or a full disk under standard output is no reason to stop the game.
    private static void Write(TextWriter writer, string line, ref bool failed)
    {
        if (failed)
        {
            return;
        }
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            failed = true;
        }
    }

    private static void Flush(TextWriter writer, ref bool failed)
    {
        if (failed)
        {
            return;
        }
        try
        {
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            failed = true;
        }
    }

    private void WriteFile(string line)
    {
        if (filePath is null || fileFailed)
        {
            return;
        }
        try
        {
            file ??= OpenFile(filePath, guard);
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // The failed write is still buffered; it is dropped with the file.
            }
            file = null;
            Write(engineOut, $"{EnginePrefix}error: the log file \"{filePath}\" can't be written ({e.Message.TrimEnd('.')}); the log goes on without it", ref engineOutFailed);
        }
    }

    /// <summary>
    /// Opens the log file before its first line, for a run that tells where its log is: null when
    /// it can be written, else why not; the log then goes on without the file.
    /// </summary>
    public string? OpenFileNow()
    {
        lock (gate)
        {
            if (filePath is null || fileFailed)
            {
                return fileFailed ? "it could not be written" : null;
            }
            try
            {
                file ??= OpenFile(filePath, guard);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fileFailed = true;
                return e.Message.TrimEnd('.');
            }
            // Opening for appending takes no room: a full disk shows only at the first line, so it is asked.
            if (NoRoomFor(filePath))
            {
                fileFailed = true;
                file.Dispose();
                file = null;
                return "no space left on the disk";
            }
            return null;
        }
    }

    private static bool NoRoomFor(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace <= 0;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static StreamWriter OpenFile(string path, Func<string, string?>? guard)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        Rotate(path);
        var stream = OutputFile.Open(path, OutputMode.Append, guard);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    private static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= RotateBytes)
        {
            return;
        }
        for (var n = RotatedKept - 1; n >= 1; n--)
        {
            var older = $"{path}.{n}";
            if (File.Exists(older))
            {
                File.Move(older, $"{path}.{n + 1}", overwrite: true);
            }
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    // A text with line breaks is still one entry per line, so logs stay line-comparable.
    private static string[] SplitLines(string text) =>
        text.Contains('\n') ? text.Replace("\r\n", "\n").Split('\n') : [text];

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // The last buffered line could not be written; nothing is left to do about it.
            }
            file = null;
        }
    }
}
