using ImpactDash.Platform.Prefs;

namespace ImpactDash.Tests.Prefs;

public sealed class PrefsShellTests
{
    private readonly MemoryPreferenceStore store = new();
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
        Assert.Equal(PrefsShell.ExitOk, Run("set", raw, raw));

        Assert.Equal([PreferenceEntry.OfText(expected, expected)], store.Entries);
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
        Assert.Equal(PrefsShell.ExitUsage, Run("set", raw, "v"));
        Assert.Equal(PrefsShell.ExitUsage, Run("set", "k", raw));
        Assert.Equal(PrefsShell.ExitUsage, Run("get", raw));
        Assert.Equal(PrefsShell.ExitUsage, Run("delete", raw));

        Assert.Empty(store.Entries);
        Assert.Contains(problem, error.ToString());
        Assert.Contains("prefs: bad key", error.ToString());
        Assert.Contains("prefs: bad value", error.ToString());
    }

    [Fact]
    public void DumpPrintsOneTabSeparatedLinePerEntryInKeyOrder()
    {
        store.SetString("gameData\0x", "점수\n\"1\"");
        store.SetInt("a\uD800", -7);
        store.SetString("", "");
        store.SetInt("a", 2147483647);

        Assert.Equal(PrefsShell.ExitOk, Run("dump"));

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
        for (var i = 0; i < TrickyKeys.All.Length; i++)
        {
            store.SetInt(TrickyKeys.All[i], i);
        }
        Assert.Equal(PrefsShell.ExitOk, Run("dump"));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(TrickyKeys.All.Length, lines.Length);

        foreach (var line in lines)
        {
            var quotedKey = line.Split('\t')[0];
            output.GetStringBuilder().Clear();

            Assert.Equal(PrefsShell.ExitOk, Run("get", quotedKey[1..^1]));
            Assert.Equal(line.Split('\t')[2], output.ToString().TrimEnd('\n', '\r'));
        }
    }

    [Fact]
    public void GetPrintsIntsAsDecimalAndTextsAsJson()
    {
        store.SetInt("skin", 12);
        store.SetString("USERID", "ab\"c\\");

        Assert.Equal(PrefsShell.ExitOk, Run("get", "skin"));
        Assert.Equal(PrefsShell.ExitOk, Run("get", "USERID"));

        Assert.Equal("12\n\"ab\\\"c\\\\\"\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void GetOfAMissingKeyExitsOneAndNamesTheKey()
    {
        store.SetInt("a", 1);

        Assert.Equal(PrefsShell.ExitMissingKey, Run("get", @"a\u0000"));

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
        store.SetString("fps", "kept");

        Assert.Equal(PrefsShell.ExitUsage, Run("set", "fps", value, "--int"));

        Assert.Equal([PreferenceEntry.OfText("fps", "kept")], store.Entries);
        Assert.Contains("is not a 32-bit integer", error.ToString());
    }

    [Fact]
    public void SetAndDeleteChangeTheStore()
    {
        Assert.Equal(PrefsShell.ExitOk, Run("set", "--int", "fps", "-2147483648"));
        Assert.Equal(PrefsShell.ExitOk, Run("set", "skin", "12"));
        Assert.Equal(PrefsShell.ExitOk, Run("set", "bgm", "1", "--int"));
        Assert.Equal(PrefsShell.ExitOk, Run("delete", "bgm"));
        Assert.Equal(PrefsShell.ExitOk, Run("delete", "never there"));

        Assert.Equal(
            [PreferenceEntry.OfInt("fps", int.MinValue), PreferenceEntry.OfText("skin", "12")],
            store.Entries);
    }

    [Theory]
    [InlineData]
    [InlineData("list")]
    [InlineData("dump", "extra")]
    [InlineData("get")]
    [InlineData("get", "a", "b")]
    [InlineData("set", "k")]
    [InlineData("delete")]
    [InlineData("get", "k", "--int")]
    public void WrongCommandLinesAreUsageErrors(params string[] args)
    {
        store.SetInt("k", 1);

        Assert.Equal(PrefsShell.ExitUsage, Run(args));

        Assert.Contains("usage: impactdash prefs", error.ToString());
        Assert.Equal([PreferenceEntry.OfInt("k", 1)], store.Entries);
    }

    private int Run(params string[] args) => PrefsShell.Run(args, store, output, error);
}
