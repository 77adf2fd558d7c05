using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using ImpactDash.Platform.Logging;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Routes the window library's messages into the game's log instead of its own printing: its
/// warnings become notes in the log file, its errors engine errors. Lines that come before the log
/// exists (the window opens while the game is got ready) wait, a bounded few, until one is attached.
/// </summary>
internal static unsafe partial class RaylibTrace
{
    private const int MaxWaiting = 64;
    private const int LineBytes = 1024;

    private static readonly object Gate = new();
    private static readonly Queue<(TraceLogLevel Level, string Text)> Waiting = new();
    private static GameLog? sink;
    private static bool installed;

    /// <summary>Before the first call of the window or audio library: only warnings and worse are made, and they come here.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed)
            {
                return;
            }
            installed = true;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>From now on lines go to <paramref name="log"/>, the waiting ones first.</summary>
    public static void Attach(GameLog log)
    {
        lock (Gate)
        {
            sink = log;
            while (Waiting.TryDequeue(out var line))
            {
                Route(log, line.Level, line.Text);
            }
        }
    }

    /// <summary>Before the log is closed: later lines are dropped.</summary>
    public static void Detach(GameLog log)
    {
        lock (Gate)
        {
            if (ReferenceEquals(sink, log))
            {
                sink = null;
            }
            Waiting.Clear();
        }
    }

    /// <summary>One line of the library, formatted; kept apart from the callback so it can be tried without the library.</summary>
    internal static void Take(TraceLogLevel level, string text)
    {
        lock (Gate)
        {
            if (sink is { } log)
            {
                Route(log, level, text);
            }
            else if (Waiting.Count < MaxWaiting)
            {
                Waiting.Enqueue((level, text));
            }
        }
    }

    private static void Route(GameLog log, TraceLogLevel level, string text)
    {
        var line = $"raylib: {level.ToString().ToUpperInvariant()}: {text}";
        if (level >= TraceLogLevel.Error)
        {
            log.Engine(line);
        }
        else
        {
            log.Info(line);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            Take((TraceLogLevel)level, Format(format, args));
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a line that can't be formatted is dropped.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineBytes];
        var length = OperatingSystem.IsWindows() ? WindowsFormat(buffer, LineBytes, format, args)
            : OperatingSystem.IsMacOS() ? MacFormat(buffer, LineBytes, format, args)
            : LinuxFormat(buffer, LineBytes, format, args);
        if (length < 0)
        {
            return new string(format);
        }
        return Encoding.UTF8.GetString(buffer, Math.Min(length, LineBytes - 1));
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libSystem.dylib", EntryPoint = "vsnprintf")]
    private static partial int MacFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt.dll", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
