namespace ImpactDash.Platform.Logging;

/// <summary>
/// The two logs of the game. Debug lines are the game's own outcomes, written exactly as their
/// text to standard output (and the log file) so runs can be compared line by line. Engine lines
/// (errors, scene loads) go to standard error with the prefix "[engine] ".
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string EnginePrefix = "[engine] ";

    private readonly TextWriter debugOut;
    private readonly TextWriter engineOut;
    private readonly StreamWriter? file;
    private readonly bool capture;
    private readonly object gate = new();

    public GameLog(TextWriter debugOut, TextWriter engineOut, string? logFilePath = null, bool capture = false)
    {
        this.debugOut = debugOut;
        this.engineOut = engineOut;
        if (logFilePath is not null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(logFilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            file = new StreamWriter(logFilePath, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        }
        this.capture = capture;
    }

    /// <summary>A log that keeps lines in memory only; for tests.</summary>
    public static GameLog Capturing() => new(TextWriter.Null, TextWriter.Null, null, capture: true);

    /// <summary>Debug lines written so far, when the log was made to capture them.</summary>
    public IReadOnlyList<string> DebugLines => debugLines;

    /// <summary>Engine lines (without prefix) written so far, when capturing.</summary>
    public IReadOnlyList<string> EngineLines => engineLines;

    private readonly List<string> debugLines = new();
    private readonly List<string> engineLines = new();

    /// <summary>A line of the game's own: exactly the text, nothing added.</summary>
    public void Debug(string text)
    {
        lock (gate)
        {
            foreach (var line in SplitLines(text))
            {
                debugOut.WriteLine(line);
                file?.WriteLine(line);
                if (capture)
                {
                    debugLines.Add(line);
                }
            }
            debugOut.Flush();
        }
    }

    /// <summary>An engine line: errors, scene loads and other messages of the engine itself.</summary>
    public void Engine(string text)
    {
        lock (gate)
        {
            foreach (var line in SplitLines(text))
            {
                engineOut.WriteLine(EnginePrefix + line);
                file?.WriteLine(EnginePrefix + line);
                if (capture)
                {
                    engineLines.Add(line);
                }
            }
            engineOut.Flush();
        }
    }

    public void Error(string context, Exception e) => Engine($"error in {context}: {e.GetType().Name}: {e.Message}");

    // A text with line breaks is still one entry per line, so logs stay line-comparable.
    private static string[] SplitLines(string text) =>
        text.Contains('\n') ? text.Replace("\r\n", "\n").Split('\n') : [text];

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
