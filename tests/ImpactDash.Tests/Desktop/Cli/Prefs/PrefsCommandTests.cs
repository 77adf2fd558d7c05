using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli.Prefs;

/// <summary>impactdash prefs through the game's own command line, on a store in a folder of its own.</summary>
public sealed class PrefsCommandTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public static TheoryData<string, string> Escapes => new()
    {
        { "plain", "plain" },
        { "", "" },
        { @"gameData\u0000x", "gameData\0x" },
        { @"trailing\u0000", "trailing\0" },
        { @"\n\t\r\b\f\/", "\n\t\r\b\f/" },
        { @"say \""hi\"" \\ ok", "say \"hi\" \\ ok" },
        { "bare \"quotes\"", "bare \"quotes\"" },
        { @"\\u0000", @"\u0000" },
        { @"\u00e9\u00C9\uFFFD", "\u00e9\u00c9\uFFFD" },
        { @"\uD800", "\uD800" },
        { @"\uDC00\uD800", "\uDC00\uD800" },
        { @"\uD83D\uDE00", "\uD83D\uDE00" },
        { "스킨 and 😀", "스킨 and 😀" },
        { "--int-ish", "--int-ish" },
        { @"\u002d-int", "--int" },
    };

    // Not enumerated at discovery: the runner's serialisation of theory rows turns lone surrogates
    // into U+FFFD, which would corrupt the expected values.
    [Theory]
    [MemberData(nameof(Escapes), DisableDiscoveryEnumeration = true)]
    public void KeysAndTextsReadJsonEscapes(string raw, string expected)
    {
        Assert.Equal(ExitCode.Ok, Run("set", raw, raw));

        Assert.Equal([PreferenceEntry.OfText(expected, expected)], Entries());
    }

    [Theory]
    [InlineData(@"\q", "is not a JSON escape")]
    [InlineData(@"\U0041", "is not a JSON escape")]
    [InlineData(@"\x41", "is not a JSON escape")]
    [InlineData(@"\", "ends with a lone")]
    [InlineData(@"abc\", "ends with a lone")]
    [InlineData(@"\u12", "needs four hex digits")]
    [InlineData(@"\u12G4", "needs four hex digits")]
    [InlineData(@"\u+123", "needs four hex digits")]
    public void BadEscapesAreUsageErrorsAndStoreNothing(string raw, string problem)
    {
        Assert.Equal(ExitCode.UsageError, Run("set", raw, "v"));
        Assert.Equal(ExitCode.UsageError, Run("set", "k", raw));
        Assert.Equal(ExitCode.UsageError, Run("get", raw));
        Assert.Equal(ExitCode.UsageError, Run("delete", raw));

        Assert.Empty(Entries());
        Assert.Contains(problem, error.ToString());
        Assert.Contains("prefs: bad key", error.ToString());
        Assert.Contains("prefs: bad value", error.ToString());
    }

    [Fact]
    public void DumpPrintsOneTabSeparatedLinePerEntryInKeyOrder()
    {
        Put(store =>
        {
            store.SetString("gameData\0x", "점수\n\"1\"");
            store.SetInt("a\uD800", -7);
            store.SetString("", "");
            store.SetInt("a", 2147483647);
        });

        Assert.Equal(ExitCode.Ok, Run("dump"));

        Assert.Equal(
            "\"\"\ttext\t\"\"\n"
            + "\"a\"\tint\t2147483647\n"
            + "\"a\\uD800\"\tint\t-7\n"
            + "\"gameData\\u0000x\"\ttext\t\"점수\\n\\\"1\\\"\"\n",
            output.ToString().ReplaceLineEndings("\n"));
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void EveryDumpedKeyReadsBackWithGet()
    {
        Put(store =>
        {
            for (var i = 0; i < TrickyKeys.All.Length; i++)
            {
                store.SetInt(TrickyKeys.All[i], i);
            }
        });
        Assert.Equal(ExitCode.Ok, Run("dump"));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(TrickyKeys.All.Length, lines.Length);

        foreach (var line in lines)
        {
            var quotedKey = line.Split('\t')[0];
            output.GetStringBuilder().Clear();

            Assert.Equal(ExitCode.Ok, Run("get", quotedKey[1..^1]));
            Assert.Equal(line.Split('\t')[2], output.ToString().TrimEnd('\n', '\r'));
        }
    }

    [Fact]
    public void GetPrintsIntsAsDecimalAndTextsAsJson()
    {
        Put(store =>
        {
            store.SetInt("skin", 12);
            store.SetString("USERID", "ab\"c\\");
        });

        Assert.Equal(ExitCode.Ok, Run("get", "skin"));
        Assert.Equal(ExitCode.Ok, Run("get", "USERID"));

        Assert.Equal("12\n\"ab\\\"c\\\\\"\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void GetOfAMissingKeyExitsOneAndNamesTheKey()
    {
        Put(store => store.SetInt("a", 1));

        Assert.Equal(ExitCode.MissingKey, Run("get", @"a\u0000"));

        Assert.Empty(output.ToString());
        Assert.Contains("no entry under the key \"a\\u0000\"", error.ToString());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("")]
    [InlineData(" 1")]
    [InlineData("0x10")]
    public void SetIntRejectsWhatIsNotA32BitInteger(string value)
    {
        Put(store => store.SetString("fps", "kept"));

        Assert.Equal(ExitCode.UsageError, Run("set", "fps", value, "--int"));

        Assert.Equal([PreferenceEntry.OfText("fps", "kept")], Entries());
        Assert.Contains("is not a 32-bit integer", error.ToString());
    }

    [Fact]
    public void SetAndDeleteChangeTheStore()
    {
        Assert.Equal(ExitCode.Ok, Run("set", "--int", "fps", "-2147483648"));
        Assert.Equal(ExitCode.Ok, Run("set", "skin", "12"));
        Assert.Equal(ExitCode.Ok, Run("set", "bgm", "1", "--int"));
        Assert.Equal(ExitCode.Ok, Run("delete", "bgm"));
        Assert.Equal(ExitCode.Ok, Run("delete", "never there"));

        Assert.Equal(
            [PreferenceEntry.OfInt("fps", int.MinValue), PreferenceEntry.OfText("skin", "12")],
            Entries());
    }

    [Theory]
    [InlineData("a command is needed")]
    [InlineData("unknown command \"list\"", "list")]
    [InlineData("unknown command \"bogus\"", "bogus", "dump")]
    [InlineData("wrong number of arguments for dump", "dump", "extra")]
    [InlineData("wrong number of arguments for get", "get")]
    [InlineData("wrong number of arguments for get", "get", "a", "b")]
    [InlineData("wrong number of arguments for set", "set", "k")]
    [InlineData("wrong number of arguments for set", "set", "k", "--int")]
    [InlineData("wrong number of arguments for set", "set", "a", "b", "c")]
    [InlineData("wrong number of arguments for delete", "delete")]
    [InlineData("--int only goes with set", "get", "k", "--int")]
    [InlineData("--int only goes with set", "get", "--int")]
    [InlineData("--int only goes with set", "delete", "--int")]
    [InlineData("--int only goes with set", "--int", "dump")]
    [InlineData("check takes no arguments", "check", "extra")]
    [InlineData("recover takes no arguments", "recover", "--int")]
    [InlineData("wrong number of arguments for help", "help", "extra")]
    public void WrongCommandLinesAreUsageErrors(string reason, params string[] args)
    {
        Put(store => store.SetInt("k", 1));

        Assert.Equal(ExitCode.UsageError, Run(args));

        var lines = error.ToString().Split(Environment.NewLine);
        Assert.Equal("prefs: " + reason, lines[0]);
        Assert.Equal("usage: impactdash prefs dump", lines[1]);
        Assert.Empty(output.ToString());
        Assert.Equal([PreferenceEntry.OfInt("k", 1)], Entries());
    }

    [Fact]
    public void AWordStartingWithAnAtSignIsAWordNotAFileOfWordsToRead()
    {
        var words = dir.File("words");
        File.WriteAllText(words, "delete\nk\n");
        Put(store => store.SetInt("k", 1));

        Assert.Equal(ExitCode.Ok, Run("set", "@" + words, "@" + words));

        Assert.Equal([PreferenceEntry.OfText("@" + words, "@" + words), PreferenceEntry.OfInt("k", 1)], Entries());
    }

    public static TheoryData<string[]> DataFolderPlaces => new()
    {
        { ["--data-dir", "DIR", "prefs", "get", "skin"] },
        { ["prefs", "--data-dir", "DIR", "get", "skin"] },
        { ["prefs", "get", "--data-dir", "DIR", "skin"] },
        { ["prefs", "get", "skin", "--data-dir", "DIR"] },
    };

    [Theory]
    [MemberData(nameof(DataFolderPlaces))]
    public void TheDataFolderGoesBeforeOrAfterAnyWord(string[] args)
    {
        Put(store => store.SetInt("skin", 7));

        Assert.Equal((int)ExitCode.Ok, CommandLine.Run(args.Select(a => a == "DIR" ? dir.Path : a).ToArray(), output, error));

        Assert.Equal("7", output.ToString().TrimEnd());
        Assert.Empty(error.ToString());
    }

    [Theory]
    [InlineData("dump", " prefs dump [options]")]
    [InlineData("get", " prefs get <KEY> [options]")]
    [InlineData("set", " prefs set <KEY> <VALUE> [options]")]
    [InlineData("delete", " prefs delete <KEY> [options]")]
    [InlineData("check", " prefs check [options]")]
    [InlineData("recover", " prefs recover [options]")]
    [InlineData("help", " prefs help [options]")]
    public void EachCommandHasItsOwnHelpAndTouchesNoStore(string command, string usage)
    {
        Assert.Equal(ExitCode.Ok, Run(command, "--help"));

        Assert.Contains(usage, output.ToString());
        Assert.Contains("--data-dir", output.ToString());
        Assert.False(File.Exists(Path.Combine(dir.Path, SqlitePreferenceStore.DatabaseFileName)));
    }

    public void Dispose() => dir.Dispose();

    private ExitCode Run(params string[] args) => (ExitCode)CommandLine.Run(["prefs", .. args, "--data-dir", dir.Path], output, error);

    private void Put(Action<SqlitePreferenceStore> fill)
    {
        using var store = SqlitePreferenceStore.Open(dir.Path, TimeProvider.System);
        fill(store);
    }

    private IReadOnlyList<PreferenceEntry> Entries()
    {
        using var store = SqlitePreferenceStore.Open(dir.Path, TimeProvider.System);
        return store.Entries;
    }
}
