using System.Globalization;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// A recorded session's input, frame by frame, as <see cref="InputRecorder"/> writes it: a first line
/// <see cref="Header"/>, then "seed N", "scene NAME" and "screens ByPlayer|Automatic" when known, then
/// lines "FRAME frame DELTA" (the unscaled seconds that frame was given) and "FRAME down|up|move X Y",
/// "FRAME key NAME", "FRAME back", "FRAME text HEX" (a typed character's code point) for what the frame took, canvas points and times written to round-trip exactly,
/// and "FRAME web N ok|failed" for the answer to the run's web request N (from 0) delivered in that frame.
/// Version 1 files, written before web answers were noted, are read as well: they have no web lines,
/// and their replay takes the answers as the network gives them. Text lines came later within version 2:
/// a recording without them reads as it always did.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first line without its version number.</summary>
    public const string HeaderStart = "# impactdash input record ";

    /// <summary>The version this build writes; it reads this one and every earlier one.</summary>
    public const int Version = 2;

    public const string Header = HeaderStart + "2";

    /// <summary>The version that first noted web answers.</summary>
    private const int FirstWithResponses = 2;

    /// <summary>Largest recording read: some three hours of play at 60 frames a second.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>The longest first-scene name read: far beyond any of the game's.</summary>
    public const int MaxSceneName = 64;

    private readonly float[] deltas;
    private readonly InputEvent[][] events;
    private readonly RecordedResponse[][] responses;

    private InputRecording(int version, float[] deltas, InputEvent[][] events, RecordedResponse[][] responses, int? seed, string? scene, string? screens)
    {
        this.deltas = deltas;
        this.events = events;
        this.responses = responses;
        RecordsResponses = version >= FirstWithResponses;
        Seed = seed;
        Scene = scene;
        Screens = screens;
    }

    /// <summary>
    /// Whether the recorded run noted its web answers (version 2 on): its replay then delivers each
    /// answer on its recorded frame, and none that the recorded run did not get.
    /// </summary>
    public bool RecordsResponses { get; }

    /// <summary>Frames recorded: a replay runs exactly this many.</summary>
    public int FrameCount => deltas.Length;

    public int? Seed { get; }

    /// <summary>The scene the recorded run started in, when it was not the usual first one.</summary>
    public string? Scene { get; }

    /// <summary>How the recorded run's ad and services screens closed ("ByPlayer" or "Automatic").</summary>
    public string? Screens { get; }

    /// <summary>Whether <paramref name="text"/> starts as a recording of any version does (else it is a script).</summary>
    public static bool IsRecording(string text) => text.StartsWith(HeaderStart, StringComparison.Ordinal);

    /// <summary>Reads a recording file of at most <see cref="MaxBytes"/> bytes; see <see cref="Parse"/>.</summary>
    public static InputRecording Load(string path) => Parse(InputFileText.Read(path, MaxBytes, "input recording"));

    public float DeltaOf(int frame) => deltas[frame];

    public IReadOnlyList<InputEvent> EventsOf(int frame) => events[frame];

    /// <summary>The web answers delivered in <paramref name="frame"/> of the recorded run, in the order they were delivered.</summary>
    public IReadOnlyList<RecordedResponse> ResponsesOf(int frame) => responses[frame];

    /// <summary>Reads a recording; a malformed line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputRecording Parse(string text)
    {
        var deltas = new List<float>();
        var events = new List<List<InputEvent>>();
        var responses = new List<List<RecordedResponse>>();
        var answered = new HashSet<long>();
        int? seed = null;
        string? scene = null, screens = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var version = ReadVersion(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"record line {i + 1}: {why}");
            switch (parts[0])
            {
                case "seed" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    continue;
                case "scene" when parts.Length == 2:
                    scene = parts[1].Length <= MaxSceneName && !parts[1].Any(char.IsControl)
                        ? parts[1]
                        : throw Bad($"the first scene is not a scene name (at most {MaxSceneName} characters)");
                    continue;
                case "screens" when parts.Length == 2:
                    // Exactly one of the names: no numbers, no combinations, no other spellings.
                    screens = Enum.GetNames<ScreenClosing>().Contains(parts[1], StringComparer.Ordinal)
                        ? parts[1]
                        : throw Bad($"the screen closing{InputScript.Quoted(parts[1])} is neither {ScreenClosing.ByPlayer} nor {ScreenClosing.Automatic}");
                    continue;
            }
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                throw Bad("not FRAME ACTION ...");
            }
            if (parts[1] == "frame")
            {
                if (frame != deltas.Count || parts.Length != 3 || !TryFloat(parts[2], out var delta) || delta < 0)
                {
                    throw Bad($"frame {frame} out of order or without its time");
                }
                deltas.Add(delta);
                events.Add([]);
                responses.Add([]);
                continue;
            }
            if (frame != deltas.Count - 1)
            {
                throw Bad($"an event of frame {frame} outside that frame's lines");
            }
            if (parts[1] == "web" && version >= FirstWithResponses)
            {
                if (parts.Length != 4 || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var request)
                    || parts[3] is not ("ok" or "failed"))
                {
                    throw Bad("not FRAME web REQUEST ok|failed");
                }
                if (!answered.Add(request))
                {
                    throw Bad($"request {request} answered twice");
                }
                responses[frame].Add(new RecordedResponse(request, parts[3] == "ok"));
                continue;
            }
            // The same key names as a script's: the window notes every key it saw (Escape beside its back, letters).
            if (parts[1] == "key" && parts.Length == 3 && !KeyNames.IsKnown(parts[2]))
            {
                throw Bad($"unknown key ({KeyNames.Described})");
            }
            events[frame].Add(parts[1] switch
            {
                "down" or "up" or "move" when parts.Length == 4 && TryFloat(parts[2], out var x) && TryFloat(parts[3], out var y) =>
                    new InputEvent(parts[1] switch { "down" => InputEventKind.Down, "up" => InputEventKind.Up, _ => InputEventKind.Move }, x, y),
                "key" when parts.Length == 3 => new InputEvent(InputEventKind.Key, Key: parts[2]),
                "back" when parts.Length == 2 => new InputEvent(InputEventKind.Back),
                "text" when parts.Length == 3 && parts[2].Length <= 6
                    && int.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var c) && System.Text.Rune.IsValid(c) =>
                    new InputEvent(InputEventKind.Text, Char: c),
                _ => throw Bad($"unknown or malformed event{InputScript.Quoted(parts[1])}"),
            });
        }
        return new InputRecording(version, deltas.ToArray(), events.Select(e => e.ToArray()).ToArray(),
            responses.Select(r => r.ToArray()).ToArray(), seed, scene, screens);
    }

    /// <summary>The version a first line names; a missing header, or a version newer than <see cref="Version"/>, is refused.</summary>
    private static int ReadVersion(string first)
    {
        first = first.Trim();
        if (!first.StartsWith(HeaderStart, StringComparison.Ordinal)
            || !int.TryParse(first.AsSpan(HeaderStart.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            || version < 1)
        {
            throw new FormatException($"record line 1: \"{InputScript.Shown(first)}\" is not \"{Header}\"");
        }
        if (version > Version)
        {
            throw new FormatException($"record line 1: a recording of version {version}, newer than this build reads (up to {Version})");
        }
        return version;
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
