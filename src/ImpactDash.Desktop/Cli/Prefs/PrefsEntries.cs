using System.Globalization;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>
/// Keys, texts and numbers as the prefs command reads them from its words, and entries as it
/// prints them. Keys and texts are JSON string bodies without the quotes, so <c>gameData\u0000x</c>
/// names a key holding U+0000; output shows them as quoted JSON strings.
/// </summary>
internal static class PrefsEntries
{
    /// <summary>The line dump prints for one entry, without the line break.</summary>
    public static string FormatEntry(PreferenceEntry entry)
    {
        var kind = entry.Kind == PreferenceKind.Int ? "int" : "text";
        return $"{JsonStringText.Quote(entry.Key)}\t{kind}\t{FormatValue(entry)}";
    }

    public static ExitCode Dump(IListablePreferenceStore store, TextWriter output)
    {
        foreach (var entry in store.Entries)
        {
            output.WriteLine(FormatEntry(entry));
        }
        return ExitCode.Ok;
    }

    public static ExitCode Get(IListablePreferenceStore store, string key, TextWriter output, TextWriter error)
    {
        if (!store.TryGetEntry(key, out var entry))
        {
            error.WriteLine($"prefs: no entry under the key {JsonStringText.Quote(key)}");
            return ExitCode.MissingKey;
        }
        output.WriteLine(FormatValue(entry));
        return ExitCode.Ok;
    }

    /// <summary>Decodes a key or text word (<paramref name="what"/> names it); a bad escape is told in one line.</summary>
    public static bool TryReadText(string raw, string what, TextWriter error, out string text)
    {
        if (JsonStringText.TryUnescape(raw, out text, out var problem))
        {
            return true;
        }
        error.WriteLine($"prefs: bad {what} {JsonStringText.Quote(raw)}: {problem}");
        return false;
    }

    /// <summary>Reads a decimal 32-bit integer, a sign allowed and nothing else around it.</summary>
    public static bool TryReadInt(string raw, TextWriter error, out int number)
    {
        if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }
        error.WriteLine($"prefs: {JsonStringText.Quote(raw)} is not a 32-bit integer");
        return false;
    }

    private static string FormatValue(PreferenceEntry entry) => entry.Kind == PreferenceKind.Int
        ? entry.IntValue.ToString(CultureInfo.InvariantCulture)
        : JsonStringText.Quote(entry.TextValue);
}
