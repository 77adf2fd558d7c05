using System.Globalization;
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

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

    private BestPlay(int score, int skin, InputRecording recording, GhostTrack track)
    {
        Score = score;
        Skin = skin;
        Recording = recording;
        Track = track;
    }

    public int Score { get; }

    public int Skin { get; }

    public InputRecording Recording { get; }

    /// <summary>Where the best play's runner was, against the seconds since its first tap.</summary>
    public GhostTrack Track { get; }

    /// <summary>Where the best play is kept; null when the game keeps no files.</summary>
    public static string? PathIn(Engine engine) => engine.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    public static bool Exists(Engine engine) => PathIn(engine) is { } path && File.Exists(path);

    /// <summary>The best play kept, or null when there is none or it can't be read (said in the log).</summary>
    public static BestPlay? Load(Engine engine)
    {
        if (PathIn(engine) is not { } path || !File.Exists(path))
        {
            return null;
        }
        try
        {
            // A file put there by hand may be of any size: it is not read whole before its size is known.
            if (new FileInfo(path).Length > InputRecording.MaxBytes)
            {
                throw new FormatException($"larger than {InputRecording.MaxBytes >> 20} MiB");
            }
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            engine.Log.Engine($"best play: \"{path}\" can't be read ({e.Message.TrimEnd('.')}); no ghost and nothing to watch");
            return null;
        }
    }

    /// <summary>Reads a best play's text; one without its score line is refused.</summary>
    public static BestPlay Parse(string text)
    {
        if (text.Length > InputRecording.MaxBytes)
        {
            throw new FormatException("larger than a recording may be");
        }
        var recording = InputRecording.Parse(text);
        int? score = null;
        var skin = 0;
        var track = new GhostTrack();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith(ScoreLine, StringComparison.Ordinal))
            {
                score = int.Parse(line.AsSpan(ScoreLine.Length), NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith(SkinLine, StringComparison.Ordinal))
            {
                skin = int.Parse(line.AsSpan(SkinLine.Length), NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith(GhostLine, StringComparison.Ordinal))
            {
                var p = line[GhostLine.Length..].Split(' ');
                if (p.Length != 4)
                {
                    throw new FormatException($"ghost line \"{line}\" is not \"# ghost SECONDS X Y Z\"");
                }
                track.Add(Number(p[0]), new Vector3((float)Number(p[1]), (float)Number(p[2]), (float)Number(p[3])));
            }
        }
        return new BestPlay(score ?? throw new FormatException("no \"# best score\" line"), skin, recording, track);
    }

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw new FormatException($"\"{text}\" is not a number");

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
    public static bool Save(Engine engine, Action<TextWriter> write)
    {
        if (PathIn(engine) is not { } path)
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

    /// <summary>Moves the kept best play aside (renamed, not deleted); returns where it went, or null.</summary>
    public static string? KeepAside(Engine engine, DateTime now)
    {
        if (PathIn(engine) is not { } path || !File.Exists(path))
        {
            return null;
        }
        var aside = Path.Combine(Path.GetDirectoryName(path)!, AsidePrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".record");
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Engine($"best play: \"{path}\" can't be put aside ({e.Message.TrimEnd('.')})");
            return null;
        }
    }
}
