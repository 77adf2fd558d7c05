using System.Globalization;
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Replay;

namespace ImpactDash.save;

/// <summary>
/// The recording of the player's best play, kept in the data folder as "best-play.record": a recording
/// any Impact Dash replays (<c>--input</c>, <c>impactdash replay</c>), from the game scene's first frame
/// to the frame its result showed, with the play's score, skin and runner track in comment lines the
/// replay passes over. It is written whole beside the old one and then put in its place, so a crash
/// while writing leaves the old best as it was.
/// </summary>
public sealed class BestPlay
{
    public const string FileName = "best-play.record";

    /// <summary>The name a recording that no longer plays back is put aside under, before its date and time.</summary>
    public const string AsidePrefix = "best-play-unplayable-";

    private const string ScoreLine = "# best score ";
    private const string SkinLine = "# best skin ";
    private const string GhostLine = "# ghost ";

    private BestPlay(string text, int score, int skin, InputRecording recording, GhostTrack track)
    {
        Text = text;
        Score = score;
        Skin = skin;
        Recording = recording;
        Track = track;
    }

    /// <summary>The score the text claims; what it replays to is <see cref="BestPlayCheck"/>'s to tell.</summary>
    public int Score { get; }

    /// <summary>The recording's whole text, as read.</summary>
    public string Text { get; }

    public int Skin { get; }

    public InputRecording Recording { get; }

    /// <summary>Where the best play's runner was, against the seconds since its first tap.</summary>
    public GhostTrack Track { get; }

    /// <summary>Where the best play is kept; null when the game keeps no files.</summary>
    public static string? PathIn(Engine engine) => engine.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>Whether anything is kept under the best play's name (a link that leads nowhere, a pipe or a folder too).</summary>
    public static bool Exists(Engine engine) => PathIn(engine) is { } path && IsPresent(path);

    private static bool IsPresent(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>The best play kept, or null when there is none or it can't be read (said in the log).</summary>
    public static BestPlay? Load(Engine engine) => Load(engine, out _);

    /// <summary>
    /// The best play kept, or null: when none is kept (<paramref name="unreadable"/> false), or when
    /// something is kept that can't be read (true; said in the log). Only a regular file in the data
    /// folder is read, up to the size a recording may be; nothing of its text reaches the log.
    /// </summary>
    public static BestPlay? Load(Engine engine, out bool unreadable) => LoadAt(engine, PathIn(engine), out unreadable);

    /// <summary>A recording kept in the data folder as the best play is (the world record), read as <see cref="Load(Engine, out bool)"/> reads it.</summary>
    public static BestPlay? LoadAt(Engine engine, string? path, out bool unreadable)
    {
        unreadable = false;
        if (path is null || !IsPresent(path))
        {
            return null;
        }
        try
        {
            return Parse(CheckedFile.ReadText(path, InputRecording.MaxBytes));
        }
        catch (FileNotFoundException)
        {
            // Gone since it was looked for: none is kept.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            unreadable = true;
            var reason = e is CheckedFileException refused ? refused.Reason : e.Message.TrimEnd('.');
            engine.Log.Engine($"best play: \"{path}\" can't be read ({reason}); no ghost and nothing to watch");
            return null;
        }
    }

    /// <summary>
    /// Reads a best play's text; one without its score line, or with a score or skin out of range,
    /// is refused. The messages name lines by number and quote nothing of the text.
    /// </summary>
    public static BestPlay Parse(string text)
    {
        if (text.Length > InputRecording.MaxBytes)
        {
            throw new FormatException("larger than a recording may be");
        }
        // Checked here first, so the refusal of a first line that is no recording's quotes nothing of it.
        if (!text.StartsWith(InputRecording.HeaderStart, StringComparison.Ordinal))
        {
            throw new FormatException("line 1 is not a recording's first line");
        }
        var recording = InputRecording.Parse(text);
        int? score = null;
        var skin = 0;
        var track = new GhostTrack();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.StartsWith(ScoreLine, StringComparison.Ordinal))
            {
                score = Whole(line.AsSpan(ScoreLine.Length), int.MaxValue, lineNumber, "score");
            }
            else if (line.StartsWith(SkinLine, StringComparison.Ordinal))
            {
                skin = Whole(line.AsSpan(SkinLine.Length), PrefKeys.SkinCount, lineNumber, "skin");
            }
            else if (line.StartsWith(GhostLine, StringComparison.Ordinal))
            {
                var p = line[GhostLine.Length..].Split(' ');
                if (p.Length != 4)
                {
                    throw new FormatException($"line {lineNumber} is not \"# ghost SECONDS X Y Z\"");
                }
                track.Add(Number(p[0], lineNumber), new Vector3((float)Number(p[1], lineNumber), (float)Number(p[2], lineNumber), (float)Number(p[3], lineNumber)));
            }
        }
        return new BestPlay(text, score ?? throw new FormatException("no \"# best score\" line"), skin, recording, track);
    }

    /// <summary>A whole number from 0 to <paramref name="max"/>, or the line's refusal naming what it should hold.</summary>
    private static int Whole(ReadOnlySpan<char> text, int max, int lineNumber, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= max
            ? v
            : throw new FormatException($"line {lineNumber}: the {what} is not a whole number from 0 to {max.ToString(CultureInfo.InvariantCulture)}");

    private static double Number(string text, int lineNumber) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw new FormatException($"line {lineNumber}: a ghost's number is not a finite number");

    /// <summary>Writes a best play's text: the engine's capture with its header, score, skin and track.</summary>
    public static void Write(TextWriter writer, FrameTape tape, int seed, string scene, int score, int skin, GhostTrack track)
    {
        tape.WriteCapture(writer,
        [
            InputRecorder.GameLine + GameVersion.Text,
            $"seed {seed.ToString(CultureInfo.InvariantCulture)}",
            $"scene {scene}",
            ScoreLine + score.ToString(CultureInfo.InvariantCulture),
            SkinLine + skin.ToString(CultureInfo.InvariantCulture),
        ]);
        for (var i = 0; i < track.Count; i++)
        {
            var p = track.PointOf(i);
            writer.Write(GhostLine);
            writer.Write(track.TimeOf(i).ToString("R", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(p.X.ToString("R", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(p.Y.ToString("R", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.WriteLine(p.Z.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Puts a new best play in the data folder: written whole to a file beside the kept one and flushed
    /// to the disk, then moved over it. A write that fails leaves the kept one untouched (said in the log)
    /// and takes its unfinished file away. False when nothing was kept.
    /// </summary>
    public static bool Save(Engine engine, Action<TextWriter> write) => SaveAt(engine, PathIn(engine), write);

    /// <summary>Puts a recording at <paramref name="path"/> in the data folder as <see cref="Save"/> puts the best play.</summary>
    public static bool SaveAt(Engine engine, string? path, Action<TextWriter> write)
    {
        if (path is null)
        {
            return false;
        }
        var temp = path + ".new";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                write(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Engine($"best play: the new best can't be written ({e.Message.TrimEnd('.')}); the one kept before stays");
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>
    /// Moves the kept best play aside (renamed, not deleted) under the engine clock's local date and
    /// time, for the player, beside any put aside before (never over one); returns where it went, or null.
    /// </summary>
    public static string? KeepAside(Engine engine)
    {
        if (PathIn(engine) is not { } path || !IsPresent(path))
        {
            return null;
        }
        var folder = Path.GetDirectoryName(path)!;
        var stamp = AsidePrefix + engine.Clock.GetLocalNow().DateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, stamp + ".record");
        for (var n = 2; IsPresent(aside); n++)
        {
            aside = Path.Combine(folder, $"{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.record");
        }
        try
        {
            // rename(2) moves what is there, a link or a folder too, and never what a link leads to.
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Engine($"best play: \"{path}\" can't be put aside ({e.Message.TrimEnd('.')})");
            return null;
        }
    }
}
