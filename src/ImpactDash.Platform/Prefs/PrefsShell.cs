using System.Globalization;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The <c>impactdash prefs</c> tool: dump, get, set and delete preference entries. Keys and texts
/// on the command line are JSON string bodies without quotes, so <c>gameData\u0000x</c> names a
/// key holding U+0000; output shows them as quoted JSON strings.
/// </summary>
public static class PrefsShell
{
    public const int ExitOk = 0;
    public const int ExitMissingKey = 1;
    public const int ExitUsage = 2;

    public const string IntFlag = "--int";

    public const string Usage = """
        usage: impactdash prefs dump
               impactdash prefs get KEY
               impactdash prefs set KEY VALUE [--int]
               impactdash prefs delete KEY
        KEY and VALUE take JSON string escapes without the quotes: \u0000 \n \t \" \\ ...
        (write \u002d-int for a key or text that is literally --int).
        dump prints one line per entry: "key" TAB int|text TAB value.
        """;

    /// <summary>Runs one prefs command and returns its exit code.</summary>
    public static int Run(IReadOnlyList<string> args, IPreferenceStore store, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Count == 0)
        {
            return UsageError(error, "a command is needed");
        }
        var verb = args[0];
        var operands = new List<string>(args.Count);
        var intFlag = false;
        for (var i = 1; i < args.Count; i++)
        {
            if (args[i] == IntFlag)
            {
                intFlag = true;
            }
            else
            {
                operands.Add(args[i]);
            }
        }
        if (intFlag && verb != "set")
        {
            return UsageError(error, $"{IntFlag} only goes with set");
        }

        return (verb, operands.Count) switch
        {
            ("help" or "--help" or "-h", 0) => Help(output),
            ("dump", 0) => Dump(store, output, error),
            ("get", 1) => Get(store, operands[0], output, error),
            ("set", 2) => Set(store, operands[0], operands[1], intFlag, error),
            ("delete", 1) => Delete(store, operands[0], error),
            ("dump" or "get" or "set" or "delete", _) => UsageError(error, $"wrong number of arguments for {verb}"),
            _ => UsageError(error, $"unknown command \"{verb}\""),
        };
    }

    /// <summary>The line dump prints for one entry, without the line break.</summary>
    public static string FormatEntry(PreferenceEntry entry)
    {
        var kind = entry.Kind == PreferenceKind.Int ? "int" : "text";
        return $"{JsonStringText.Quote(entry.Key)}\t{kind}\t{FormatValue(entry)}";
    }

    private static string FormatValue(PreferenceEntry entry) => entry.Kind == PreferenceKind.Int
        ? entry.IntValue.ToString(CultureInfo.InvariantCulture)
        : JsonStringText.Quote(entry.TextValue);

    private static int Help(TextWriter output)
    {
        output.WriteLine(Usage);
        return ExitOk;
    }

    private static int Dump(IPreferenceStore store, TextWriter output, TextWriter error)
    {
        if (store is not IListablePreferenceStore listable)
        {
            return CannotList(error);
        }
        foreach (var entry in listable.Entries)
        {
            output.WriteLine(FormatEntry(entry));
        }
        return ExitOk;
    }

    private static int Get(IPreferenceStore store, string rawKey, TextWriter output, TextWriter error)
    {
        if (store is not IListablePreferenceStore listable)
        {
            return CannotList(error);
        }
        if (!TryReadText(rawKey, "key", error, out var key))
        {
            return ExitUsage;
        }
        if (!listable.TryGetEntry(key, out var entry))
        {
            error.WriteLine($"prefs: no entry under the key {JsonStringText.Quote(key)}");
            return ExitMissingKey;
        }
        output.WriteLine(FormatValue(entry));
        return ExitOk;
    }

    private static int Set(IPreferenceStore store, string rawKey, string rawValue, bool asInt, TextWriter error)
    {
        if (!TryReadText(rawKey, "key", error, out var key))
        {
            return ExitUsage;
        }
        if (asInt)
        {
            if (!int.TryParse(rawValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                error.WriteLine($"prefs: {JsonStringText.Quote(rawValue)} is not a 32-bit integer");
                return ExitUsage;
            }
            store.SetInt(key, number);
            return ExitOk;
        }
        if (!TryReadText(rawValue, "value", error, out var text))
        {
            return ExitUsage;
        }
        store.SetString(key, text);
        return ExitOk;
    }

    private static int Delete(IPreferenceStore store, string rawKey, TextWriter error)
    {
        if (!TryReadText(rawKey, "key", error, out var key))
        {
            return ExitUsage;
        }
        store.DeleteKey(key);
        return ExitOk;
    }

    private static bool TryReadText(string raw, string what, TextWriter error, out string text)
    {
        if (JsonStringText.TryUnescape(raw, out text, out var problem))
        {
            return true;
        }
        error.WriteLine($"prefs: bad {what} {JsonStringText.Quote(raw)}: {problem}");
        return false;
    }

    private static int CannotList(TextWriter error)
    {
        error.WriteLine("prefs: this preference store cannot list its entries");
        return ExitUsage;
    }

    private static int UsageError(TextWriter error, string problem)
    {
        error.WriteLine($"prefs: {problem}");
        error.WriteLine(Usage);
        return ExitUsage;
    }
}
