using System.Globalization;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// A scripted input file: lines "SECONDS ACTION [TARGET]" with actions tap, click NAME, back,
/// key KEYNAME, text WORDS (typed, one character a frame), shot FILE, dump FILE and the waits "wait scene NAME [DEADLINE]", "wait NAME
/// [DEADLINE]" and "wait gone NAME [DEADLINE]"; blank lines and lines starting with # are skipped.
/// A wait ends a part of the script: the lines of a part play in time order, counted from the
/// launch for the first part and from the moment the wait above was met for the others.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script read: far beyond any hand-written or recorded run, small enough to parse in little memory.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How long a wait lasts when its line gives no deadline, in seconds of unscaled time.</summary>
    public const double DefaultDeadline = 60;

    /// <summary>How much of a name from the script a message shows.</summary>
    public const int ShownNameLength = 60;

    /// <summary>The longest word an error message quotes from the file.</summary>
    public const int QuotedWordLength = 20;

    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    /// <summary>The lines in the order they play: each part in time order, each wait last in its part.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The files the shot and dump lines write, for checking before the run starts.</summary>
    public IEnumerable<ScriptEvent> Outputs => Events.Where(e => e.Action is ScriptAction.Shot or ScriptAction.Dump);

    /// <summary>
    /// Reads a script file of at most <see cref="MaxBytes"/> bytes; a longer one or a malformed
    /// line throws <see cref="FormatException"/>, an unreadable file <see cref="IOException"/>.
    /// </summary>
    public static InputScript Load(string path) => Parse(InputFileText.Read(path, MaxBytes, "input script"));

    /// <summary>
    /// Text from outside (a name in a script or a recording, a path given) as a line quotes it: at most
    /// <see cref="ShownNameLength"/> characters, and control and format characters written as \uXXXX,
    /// so no line is split or grows without bound and nothing reaches the terminal that it would act on.
    /// </summary>
    public static string Shown(string name)
    {
        var cut = name.Length > ShownNameLength;
        var shown = cut ? name.AsSpan(0, ShownNameLength) : name.AsSpan();
        var text = new System.Text.StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                text.Append(c);
            }
        }
        if (cut)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({name.Length} characters)");
        }
        return text.ToString();
    }

    /// <summary>
    /// A word of the file as an error quotes it: only a short plain word. The file given may be
    /// anything readable (another program's secrets), so anything else is left out and the line
    /// number says where.
    /// </summary>
    internal static string Quoted(string word) =>
        word.Length is > 0 and <= QuotedWordLength && word.All(char.IsAsciiLetterOrDigit) ? $" \"{word}\"" : "";

    /// <summary>Reads a script; a malformed line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var part = new List<ScriptEvent>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var e = ParseLine(line, i + 1);
            if (e.IsWait)
            {
                EndPart(part, events);
                events.Add(e);
            }
            else
            {
                part.Add(e);
            }
        }
        EndPart(part, events);
        return new InputScript(events);
    }

    // Stable: lines with the same time keep their file order.
    private static void EndPart(List<ScriptEvent> part, List<ScriptEvent> into)
    {
        into.AddRange(part.OrderBy(e => e.Seconds));
        part.Clear();
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (!TryParseSeconds(parts[0], out var seconds) || seconds < 0)
        {
            throw new FormatException($"input line {number}: it does not start with a time in seconds (0 or more)");
        }
        if (parts.Length < 2)
        {
            throw new FormatException($"input line {number}: an action ({Actions}) is missing");
        }
        var target = parts.Length > 2 ? parts[2].Trim() : null;
        var action = parts[1] switch
        {
            "tap" => ScriptAction.Tap,
            "click" => ScriptAction.Click,
            "back" => ScriptAction.Back,
            "key" => ScriptAction.Key,
            "text" => ScriptAction.Text,
            "wait" => ScriptAction.WaitShown,
            "shot" => ScriptAction.Shot,
            "dump" => ScriptAction.Dump,
            _ => throw new FormatException($"input line {number}: unknown action{Quoted(parts[1])} ({Actions})"),
        };
        var needsTarget = action is not (ScriptAction.Tap or ScriptAction.Back);
        if (needsTarget && string.IsNullOrEmpty(target))
        {
            throw new FormatException($"input line {number}: \"{parts[1]}\" needs a name after it");
        }
        if (!needsTarget && target is not null)
        {
            throw new FormatException($"input line {number}: \"{parts[1]}\" takes nothing after it");
        }
        if (action == ScriptAction.Key && !KeyNames.IsKnown(target!))
        {
            throw new FormatException($"input line {number}: unknown key{Quoted(target!)} ({KeyNames.Described})");
        }
        return action == ScriptAction.WaitShown ? ParseWait(seconds, target!, number) : new ScriptEvent(seconds, action, target, number);
    }

    private const string Actions = "tap, click, back, key, text, wait, shot, dump";

    /// <summary>"scene NAME", "gone NAME" or "NAME", each with an optional deadline in seconds.</summary>
    private static ScriptEvent ParseWait(double seconds, string target, int number)
    {
        var words = target.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var action = words[0] switch
        {
            "scene" => ScriptAction.WaitScene,
            "gone" => ScriptAction.WaitGone,
            _ => ScriptAction.WaitShown,
        };
        var rest = action == ScriptAction.WaitShown ? words : words[1..];
        if (rest.Length == 0)
        {
            throw new FormatException($"input line {number}: \"{words[0]}\" after \"wait\" needs a name after it");
        }
        if (rest.Length > 2)
        {
            throw new FormatException($"input line {number}: \"wait\" takes a name and a deadline in seconds, nothing more");
        }
        var deadline = DefaultDeadline;
        if (rest.Length == 2 && (!TryParseSeconds(rest[1], out deadline) || deadline <= 0))
        {
            throw new FormatException($"input line {number}: the deadline{Quoted(rest[1])} is not a time in seconds");
        }
        return new ScriptEvent(seconds, action, rest[0], number, deadline);
    }

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);
}
