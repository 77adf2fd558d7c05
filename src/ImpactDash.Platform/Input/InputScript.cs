using System.Globalization;
using System.Text;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Input;

/// <summary>
/// A scripted input file: lines "SECONDS ACTION [TARGET]" with actions tap, click NAME, back and
/// key KEYNAME; blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script read: far beyond any hand-written or recorded run, small enough to parse in little memory.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How much of a name from the script a message shows.</summary>
    public const int ShownNameLength = 60;

    /// <summary>The longest word an error message quotes from the file.</summary>
    public const int QuotedWordLength = 20;

    /// <summary>The keys the game reacts to, by the names the host reports them.</summary>
    public static readonly IReadOnlyList<string> KeyNames =
        [UiSystem.KeyUp, UiSystem.KeyDown, UiSystem.KeyLeft, UiSystem.KeyRight, UiSystem.KeyEnter, UiSystem.KeySpace];

    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>
    /// Reads a script file of at most <see cref="MaxBytes"/> bytes; a longer one or a malformed
    /// line throws <see cref="FormatException"/>, an unreadable file <see cref="IOException"/>.
    /// </summary>
    public static InputScript Load(string path) => Parse(InputFileText.Read(path, MaxBytes, "input script"));

    /// <summary>A name from a script as a message shows it: at most <see cref="ShownNameLength"/> characters.</summary>
    public static string Shown(string name) => name.Length <= ShownNameLength
        ? name
        : string.Concat(name.AsSpan(0, ShownNameLength), $"… ({name.Length.ToString(CultureInfo.InvariantCulture)} characters)");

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
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            events.Add(ParseLine(line, i + 1));
        }
        // Stable: lines with the same time keep their file order.
        return new InputScript(events.OrderBy(e => e.Seconds).ToArray());
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new FormatException($"input line {number}: it does not start with a time in seconds (0 or more)");
        }
        if (parts.Length < 2)
        {
            throw new FormatException($"input line {number}: an action (tap, click, back, key) is missing");
        }
        var target = parts.Length > 2 ? parts[2].Trim() : null;
        var action = parts[1] switch
        {
            "tap" => ScriptAction.Tap,
            "click" => ScriptAction.Click,
            "back" => ScriptAction.Back,
            "key" => ScriptAction.Key,
            _ => throw new FormatException($"input line {number}: unknown action{Quoted(parts[1])} (tap, click, back, key)"),
        };
        var needsTarget = action is ScriptAction.Click or ScriptAction.Key;
        if (needsTarget && string.IsNullOrEmpty(target))
        {
            throw new FormatException($"input line {number}: \"{parts[1]}\" needs a name after it");
        }
        if (!needsTarget && target is not null)
        {
            throw new FormatException($"input line {number}: \"{parts[1]}\" takes nothing after it");
        }
        if (action == ScriptAction.Key && !KeyNames.Contains(target!, StringComparer.Ordinal))
        {
            throw new FormatException($"input line {number}: unknown key{Quoted(target!)} ({string.Join(", ", KeyNames)})");
        }
        return new ScriptEvent(seconds, action, target, number);
    }
}
