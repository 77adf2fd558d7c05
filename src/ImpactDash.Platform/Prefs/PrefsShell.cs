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
    public const int ExitInUse = 3;

    /// <summary>The store could not be opened or written: damaged, read-only, full.</summary>
    public const int ExitStoreFault = 4;

    public const string IntFlag = "--int";

    public const string Usage = """
        usage: impactdash prefs dump
               impactdash prefs get KEY
               impactdash prefs set KEY VALUE [--int]
               impactdash prefs delete KEY
               impactdash prefs check
               impactdash prefs recover
        KEY and VALUE take JSON string escapes without the quotes: \u0000 \n \t \" \\ ...
        (write \u002d-int for a key or text that is literally --int).
        dump prints one line per entry: "key" TAB int|text TAB value.
        check tells whether the store is sound; recover moves a damaged store aside to a dated
        copy and keeps every entry that still reads in a new one.
        """;

    /// <summary>Runs one prefs command and returns its exit code.</summary>
    public static int Run(IReadOnlyList<string> args, IPreferenceStore store, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Run(args, () => store, output, error);
    }

    /// <summary>
    /// Runs one prefs command; <paramref name="openStore"/> is called only once the command is
    /// known to be well formed, so a refused command touches no store. What it throws passes through.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<IPreferenceStore> openStore, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(openStore);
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
        var arity = verb switch
        {
            "help" or "--help" or "-h" or "dump" => 0,
            "get" or "delete" => 1,
            "set" => 2,
            _ => -1,
        };
        if (arity < 0)
        {
            return UsageError(error, $"unknown command \"{verb}\"");
        }
        if (operands.Count != arity)
        {
            return UsageError(error, $"wrong number of arguments for {verb}");
        }
        if (verb is "help" or "--help" or "-h")
        {
            return Help(output);
        }

        // Every key and text is read before the store is opened.
        string key = string.Empty;
        string text = string.Empty;
        var number = 0;
        if (operands.Count > 0 && !TryReadText(operands[0], "key", error, out key))
        {
            return ExitUsage;
        }
        if (verb == "set" && intFlag)
        {
            if (!int.TryParse(operands[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
            {
                error.WriteLine($"prefs: {JsonStringText.Quote(operands[1])} is not a 32-bit integer");
                return ExitUsage;
            }
        }
        else if (verb == "set" && !TryReadText(operands[1], "value", error, out text))
        {
            return ExitUsage;
        }

        var store = openStore();
        switch (verb)
        {
            case "dump":
                return Dump(store, output, error);
            case "get":
                return Get(store, key, output, error);
            case "set" when intFlag:
                store.SetInt(key, number);
                return ExitOk;
            case "set":
                store.SetString(key, text);
                return ExitOk;
            default:
                store.DeleteKey(key);
                return ExitOk;
        }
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

    private static int Get(IPreferenceStore store, string key, TextWriter output, TextWriter error)
    {
        if (store is not IListablePreferenceStore listable)
        {
            return CannotList(error);
        }
        if (!listable.TryGetEntry(key, out var entry))
        {
            error.WriteLine($"prefs: no entry under the key {JsonStringText.Quote(key)}");
            return ExitMissingKey;
        }
        output.WriteLine(FormatValue(entry));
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
