using System.Globalization;
using System.Text;
using ImpactDash.Platform.Files;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The changes a quit could not put in the store's file (another program held its lock to the
/// end, the disk was full), written whole beside it and applied at the next start before anything
/// reads the store. Room for it is taken when the game starts, so a disk that fills up meanwhile
/// still takes it. Text lines: a header, then one change a line (keys and texts in Base64 of their
/// UTF-16 code units, so any key survives), then an end line with the count.
/// </summary>
public sealed class StoreJournal
{
    public const string FileName = "prefs.journal";

    /// <summary>The room taken at start for the journal, beside it.</summary>
    public const string ReserveFileName = "prefs.journal.reserve";

    private const int ReserveBytes = 64 << 10;

    /// <summary>The most a journal may be; a larger file is not read.</summary>
    public const int MaxBytes = 16 << 20;

    private const string Header = "# impactdash store journal 1";
    private const string EndLine = "# end ";

    private readonly string reserve;

    public StoreJournal(string dataDirectory, QuitDeadline deadline)
    {
        PathName = System.IO.Path.Combine(dataDirectory, FileName);
        reserve = System.IO.Path.Combine(dataDirectory, ReserveFileName);
        Deadline = deadline;
        DurableFile.Reserve(reserve, ReserveBytes);
    }

    public string PathName { get; }

    /// <summary>The quit's one wait, shared by every store that writes its last changes then.</summary>
    public QuitDeadline Deadline { get; }

    /// <summary>What waits for the journal; the stores add to it at quit.</summary>
    public JournalContent Pending { get; } = new();

    /// <summary>
    /// Writes what waits, whole, in place of any journal before; removes the journal and its room
    /// when nothing waits. Null when done, else why it failed.
    /// </summary>
    public string? Commit()
    {
        try
        {
            if (Pending.IsEmpty)
            {
                DurableFile.Delete(PathName);
            }
            else
            {
                DurableFile.Write(PathName, Format(Pending), reserve);
            }
            DurableFile.Delete(reserve);
            return null;
        }
        catch (IOException e)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>The journal in <paramref name="dataDirectory"/>, or null when there is none.</summary>
    /// <exception cref="FormatException">It is not a whole journal of this game's.</exception>
    /// <exception cref="IOException">It can't be read (<see cref="CheckedFileException"/>: something else is in its place).</exception>
    public static JournalContent? Read(string dataDirectory)
    {
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        if (!System.IO.Path.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return null;
        }
        try
        {
            return Parse(CheckedFile.ReadText(path, MaxBytes));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Removes the journal once applied.</summary>
    public static bool Remove(string dataDirectory) => DurableFile.Delete(System.IO.Path.Combine(dataDirectory, FileName));

    internal static string Format(JournalContent content)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        var count = 0;
        if (content.Clear)
        {
            text.Append("pref clear\n");
            count++;
        }
        foreach (var (key, entry) in content.Preferences)
        {
            text.Append(entry switch
            {
                null => $"pref delete {Blob(key)}",
                { Kind: PreferenceKind.Int } e => $"pref int {Blob(key)} {e.IntValue.ToString(CultureInfo.InvariantCulture)}",
                { } e => $"pref text {Blob(key)} {Blob(e.TextValue)}",
            }).Append('\n');
            count++;
        }
        foreach (var row in content.Rows)
        {
            text.Append("row ").Append(row.Statement);
            foreach (var (name, value) in row.Values)
            {
                text.Append(' ').Append(name).Append('=').Append(value switch
                {
                    long l => "i:" + l.ToString(CultureInfo.InvariantCulture),
                    int i => "i:" + i.ToString(CultureInfo.InvariantCulture),
                    string s => "s:" + Blob(s),
                    _ => throw new ArgumentException($"a journal row holds integers and texts, not {value.GetType().Name}"),
                });
            }
            text.Append('\n');
            count++;
        }
        text.Append(EndLine).Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    internal static JournalContent Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines[0] != Header)
        {
            throw new FormatException("line 1 is not a journal's first line");
        }
        var content = new JournalContent();
        var count = 0;
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            FormatException Bad() => new($"line {(i + 1).ToString(CultureInfo.InvariantCulture)} is not a change this game writes");
            if (line.StartsWith(EndLine, StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(EndLine.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var said) || said != count
                    || lines.Skip(i + 1).Any(l => l.Length > 0))
                {
                    throw new FormatException("its end line does not match what it holds");
                }
                return content;
            }
            var p = line.Split(' ');
            switch (p)
            {
                case ["pref", "clear"]:
                    content.Add(clear: true, []);
                    break;
                case ["pref", "delete", var key]:
                    content.Preferences[Text(key, Bad)] = null;
                    break;
                case ["pref", "int", var key, var value] when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v):
                    content.Preferences[Text(key, Bad)] = PreferenceEntry.OfInt(Text(key, Bad), v);
                    break;
                case ["pref", "text", var key, var value]:
                    content.Preferences[Text(key, Bad)] = PreferenceEntry.OfText(Text(key, Bad), Text(value, Bad));
                    break;
                case ["row", var statement, ..] when statement.Length > 0 && statement.All(char.IsAsciiLetterOrDigit):
                    content.Rows.Add(new JournalRow(statement, p[2..].Select(v => Value(v, Bad)).ToArray()));
                    break;
                default:
                    throw Bad();
            }
            count++;
        }
        throw new FormatException("it has no end line (cut short)");
    }

    private static (string, object) Value(string word, Func<FormatException> bad)
    {
        var eq = word.IndexOf('=');
        if (eq <= 1 || word[0] != '$' || !word.AsSpan(1, eq - 1).ToString().All(char.IsAsciiLetterOrDigit) || word.Length < eq + 3 || word[eq + 2] != ':')
        {
            throw bad();
        }
        var name = word[..eq];
        var body = word[(eq + 3)..];
        return word[eq + 1] switch
        {
            'i' when long.TryParse(body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) => (name, l),
            's' => (name, Text(body, bad)),
            _ => throw bad(),
        };
    }

    private static string Blob(string text) => Convert.ToBase64String(Utf16Blob.Encode(text));

    private static string Text(string base64, Func<FormatException> bad)
    {
        try
        {
            return Utf16Blob.Decode(Convert.FromBase64String(base64));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            throw bad();
        }
    }
}
