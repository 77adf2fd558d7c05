using ImpactDash.Platform.Replay;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// Options a careless user gives the real executable: each is refused with one line and exit code 2
/// before anything is written, so the store, the record and the last run's log are as they were.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("SecurePrefs")]
public sealed class CarelessOptionsProcessTests
{
    private const string PreviousLog = "a line of the run before";

    public static TheoryData<string, string> Cases => new()
    {
        { "--log-file at the store", "one of the game's own files" },
        { "--dump at the store", "one of the game's own files" },
        { "--log-file at the store's journal", "one of the game's own files" },
        { "--screenshot-at into the store", "one of the game's own files" },
        { "--log-file at the store through a linked folder", "one of the game's own files" },
        { "--log-file as a symbolic link", "symbolic link" },
        { "--dump naming a folder", "is a folder" },
        { "--dump below a file", "is a file" },
        { "--dump where nothing may be written", "can't be written" },
        { "--log-file where nothing may be written", "--log-file \"/proc/impactdash.log\" can't be written" },
        { "--data-dir naming a file", "is a file, not a folder" },
        { "an over-long --data-dir", "too long" },
        { "an unknown --scene", "no scene named \"Nowhere\"" },
        { "an unknown key in --input", "unknown key \"F13\"" },
        { "an --input script over the size limit", "larger than" },
        { "an empty Save:Passphrase", "\"Save:Passphrase\" is empty or missing" },
        { "a malformed Ads:FailRate", "Ads:FailRate" },
        { "an unknown Services:Provider", "the setting \"Services:Provider\" is \"cloud\"" },
        { "a Services:ScoresUrl with a password in it", "the setting \"Services:ScoresUrl\"" },
        { "a Promo:SheetBase that is no address", "the setting \"Promo:SheetBase\" is \"sheets.example.com\"" },
        { "--record at the store", "one of the game's own files" },
        { "--dump-at into the store", "one of the game's own files" },
        { "--audio-out at the store", "one of the game's own files" },
        { "--audio-out as a symbolic link", "symbolic link" },
        { "a recording with a broken line", "record line 3" },
        { "a recording whose screens close some other way", "neither ByPlayer nor Automatic" },
        { "an empty --data-dir", "the data folder \"\" is not a usable path: the path is empty" },
        { "an empty number setting", "the setting \"Ads:FailRate\" is empty" },
        { "an empty address setting", "the setting \"Links:Privacy\" is empty" },
        { "a line break in --network-country", "--network-country has a control character (U+000A)" },
        { "an --input file that is no script", "input line 1: it does not start with a time" },
        { "an --input file with a secret after a time", "input line 1: unknown action (tap, click, back, key, text, wait, shot, dump)" },
        { "--dump at the best play", "one of the game's own files" },
        { "--log-file at the best play", "one of the game's own files" },
        { "--dump into a named pipe no program reads", "named pipe" },
        { "--log-file into a named pipe no program reads", "named pipe" },
        { "a script's dump line into a named pipe no program reads", "input line 1: dump" },
        { "an --input folder", "it is a folder" },
        { "a recording whose screens close by a number", "record line 2: the screen closing \"42\" is neither ByPlayer nor Automatic" },
        { "a recording whose screens close both ways", "record line 2: the screen closing is neither ByPlayer nor Automatic" },
        { "a recording whose first scene is a megabyte", "record line 2: the first scene is not a scene name" },
        { "a recording whose first scene has a terminal's escapes", "record line 2: the first scene is not a scene name" },
        { "an unknown --scene with a terminal's escapes", "no scene named \"Robby\\u001B[2J\\u0007\"" },
    };

    private const string KeptBest = "the kept best play";

    // What the careless --input files hold; an error must not show it.
    private const string Secret = "hunter2";

    private static string[] ArgsFor(string careless, StoreFaultRig rig)
    {
        string[] play = ["--headless", "--frames", "3", "--setting", "Services:Provider=offline"];
        string[] inData = [.. play, "--data-dir", rig.DataDir];
        switch (careless)
        {
            case "--log-file at the store":
                return [.. inData, "--log-file", rig.Database];
            case "--dump at the store":
                return [.. inData, "--dump", rig.Database];
            case "--log-file at the store's journal":
                return [.. inData, "--log-file", rig.Database + "-wal"];
            case "--screenshot-at into the store":
                return [.. inData, "--screenshot-at", "1", rig.Database];
            case "--log-file at the store through a linked folder":
                var link = rig.Scratch("link");
                Directory.CreateSymbolicLink(link, rig.DataDir);
                return [.. inData, "--log-file", Path.Combine(link, "prefs.db")];
            case "--log-file as a symbolic link":
                File.WriteAllText(rig.Scratch("victim.txt"), "keep me");
                File.CreateSymbolicLink(rig.Scratch("game.log"), rig.Scratch("victim.txt"));
                return [.. inData, "--log-file", rig.Scratch("game.log")];
            case "--dump naming a folder":
                return [.. inData, "--dump", rig.DataDir];
            case "--dump below a file":
                File.WriteAllText(rig.Scratch("plain.txt"), "x");
                return [.. inData, "--dump", Path.Combine(rig.Scratch("plain.txt"), "dump.json")];
            case "--dump where nothing may be written":
                return [.. inData, "--dump", "/proc/impactdash-dump.json"];
            case "--log-file where nothing may be written":
                return [.. inData, "--log-file", "/proc/impactdash.log"];
            case "--data-dir naming a file":
                return [.. play, "--data-dir", rig.Database];
            case "an over-long --data-dir":
                return [.. play, "--data-dir", Path.Combine(rig.DataDir, new string('d', 300))];
            case "an unknown --scene":
                return [.. inData, "--scene", "Nowhere"];
            case "an unknown key in --input":
                File.WriteAllText(rig.Scratch("in.txt"), "1 key Space\n2 key F13\n");
                return [.. inData, "--input", rig.Scratch("in.txt")];
            case "an --input script over the size limit":
                File.WriteAllText(rig.Scratch("big.txt"), string.Concat(Enumerable.Repeat("1 tap\n", InputScript.MaxBytes / 6 + 1)));
                return [.. inData, "--input", rig.Scratch("big.txt")];
            case "an empty Save:Passphrase":
                return [.. inData, "--setting", "Save:Passphrase="];
            case "a malformed Ads:FailRate":
                return [.. inData, "--setting", "Ads:FailRate=half"];
            case "an unknown Services:Provider":
                return [.. inData, "--setting", "Services:Provider=cloud"];
            case "a Services:ScoresUrl with a password in it":
                return [.. inData, "--setting", "Services:ScoresUrl=https://ann:" + Secret + "@scores.example.com"];
            case "a Promo:SheetBase that is no address":
                return [.. inData, "--setting", "Promo:SheetBase=sheets.example.com"];
            case "--record at the store":
                return [.. inData, "--record", rig.Database];
            case "--dump-at into the store":
                return [.. inData, "--dump-at", "1", rig.Database];
            case "--audio-out at the store":
                return [.. inData, "--audio-out", rig.Database];
            case "--audio-out as a symbolic link":
                File.WriteAllText(rig.Scratch("victim.txt"), "keep me");
                File.CreateSymbolicLink(rig.Scratch("play.wav"), rig.Scratch("victim.txt"));
                return [.. inData, "--audio-out", rig.Scratch("play.wav")];
            case "a recording with a broken line":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\n0 frame 0\n0 down 12\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "a recording whose screens close some other way":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\nscreens Never\n0 frame 0\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "an empty --data-dir":
                return [.. play, "--data-dir", ""];
            case "an empty number setting":
                return [.. inData, "--setting", "Ads:FailRate="];
            case "an empty address setting":
                return [.. inData, "--setting", "Links:Privacy="];
            case "a line break in --network-country":
                return [.. inData, "--network-country", "fr\n[engine] scene loaded: Game"];
            case "an --input file that is no script":
                // Like another program's environment: names and values split by NUL, no line break.
                File.WriteAllText(rig.Scratch("environ"), $"TOKEN={Secret}\0HOME=/root\0");
                return [.. inData, "--input", rig.Scratch("environ")];
            case "an --input file with a secret after a time":
                File.WriteAllText(rig.Scratch("in.txt"), $"1 password={Secret}\n");
                return [.. inData, "--input", rig.Scratch("in.txt")];
            case "--dump at the best play":
                File.WriteAllText(Path.Combine(rig.DataDir, "best-play.record"), KeptBest);
                return [.. inData, "--dump", Path.Combine(rig.DataDir, "best-play.record")];
            case "--log-file at the best play":
                File.WriteAllText(Path.Combine(rig.DataDir, "best-play.record"), KeptBest);
                return [.. inData, "--log-file", Path.Combine(rig.DataDir, "best-play.record")];
            case "--dump into a named pipe no program reads":
                MakeFifo(rig.Scratch("pipe"));
                return [.. inData, "--dump", rig.Scratch("pipe")];
            case "--log-file into a named pipe no program reads":
                MakeFifo(rig.Scratch("pipe"));
                return [.. inData, "--log-file", rig.Scratch("pipe")];
            case "a script's dump line into a named pipe no program reads":
                MakeFifo(rig.Scratch("pipe"));
                File.WriteAllText(rig.Scratch("in.txt"), $"0.1 dump {rig.Scratch("pipe")}\n");
                return [.. inData, "--input", rig.Scratch("in.txt")];
            case "an --input folder":
                return [.. inData, "--input", rig.DataDir];
            case "a recording whose screens close by a number":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\nscreens 42\n0 frame 0\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "a recording whose screens close both ways":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\nscreens ByPlayer,Automatic\n0 frame 0\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "a recording whose first scene is a megabyte":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\nscene {new string('S', 1 << 20)}\n0 frame 0\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "a recording whose first scene has a terminal's escapes":
                File.WriteAllText(rig.Scratch("play.record"), $"{InputRecording.Header}\nscene Robby\u001b[2J\u0007\n0 frame 0\n");
                return [.. inData, "--input", rig.Scratch("play.record")];
            case "an unknown --scene with a terminal's escapes":
                return [.. inData, "--scene", "Robby\u001b[2J\u0007"];
            default:
                throw new ArgumentException(careless);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACarelessOptionIsRefusedInOneLineAndTouchesNothing(string careless, string message)
    {
        using var rig = new StoreFaultRig().WithRecord();
        var log = Path.Combine(rig.DataDir, "impactdash.log");
        File.WriteAllText(log, PreviousLog + "\n");
        var store = File.ReadAllBytes(rig.Database);

        var run = GameProcess.Run(ArgsFor(careless, rig));

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.StartsWith("impactdash: ", line);
        Assert.Contains(message, line);
        Assert.True(line.Length < 500, $"the line is {line.Length} characters long");
        Assert.DoesNotContain(line, char.IsControl);
        Assert.DoesNotContain(Secret, line);
        Assert.Empty(run.Out);
        Assert.Equal(store, File.ReadAllBytes(rig.Database));
        Assert.Equal(PreviousLog + "\n", File.ReadAllText(log));
        Assert.Equal(StoreFaultRig.Best, rig.ReadRecord().Max_Score);
        if (File.Exists(rig.Scratch("victim.txt")))
        {
            Assert.Equal("keep me", File.ReadAllText(rig.Scratch("victim.txt")));
        }
        if (File.Exists(Path.Combine(rig.DataDir, "best-play.record")))
        {
            Assert.Equal(KeptBest, File.ReadAllText(Path.Combine(rig.DataDir, "best-play.record")));
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>An output that fails while the game runs: it stops with one line and exit code 1, and the play's best is saved all the same.</summary>
    public static TheoryData<string, string> OutputsThatFailDuringThePlay => new()
    {
        { "--record", "the recording \"/dev/full\" can't be written" },
        { "--dump", "the dump \"/dev/full\" could not be written" },
        { "--audio-out", "the audio file \"/dev/full\" could not be written" },
        { "--dump-at 5", "the --dump-at dump \"/dev/full\" could not be written: No space left on device" },
        { "a script's dump line", "input line 1: the dump \"/dev/full\" could not be written: No space left on device" },
    };

    [SkippableTheory]
    [MemberData(nameof(OutputsThatFailDuringThePlay))]
    public void AnOutputThatFailsDuringThePlayStopsInOneLineAndThePlayIsSaved(string option, string message)
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        using var rig = new StoreFaultRig();
        File.WriteAllText(rig.Scratch("in.txt"), "5 dump /dev/full\n");
        string[] output = option == "a script's dump line" ? ["--input", rig.Scratch("in.txt")] : [.. option.Split(' '), "/dev/full"];

        var run = GameProcess.Run(["--headless", "--verbose", "--scene", "Game", "--autoplay", "--frames", "1260", "--seed", "5", "--data-dir", rig.DataDir,
            "--setting", "Services:Provider=offline", "--setting", "Ads:Provider=none", .. output]);

        Assert.Equal(1, run.ExitCode);
        StoreFaultProcessTests.NoStackTrace(run);
        Assert.Single(run.Err, l => l.Contains(message));
        Assert.Single(run.Out, l => l == "Gameover");
        Assert.True(StoreFaultRig.ReadRecordFrom(rig.DataDir).Max_Score > 0, "the play's score was not saved");
    }

    [Fact]
    public void ASettingGivenEmptyOnPurposeIsThatValue()
    {
        using var rig = new StoreFaultRig();
        var dump = rig.Scratch("dump.json");
        var run = rig.Play("--setting", "App:Version=", "--dump", dump);
        Assert.Equal(0, run.ExitCode);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var version = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "LABEL_Version");
        Assert.Equal("V ", version.GetProperty("label").GetString());
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("prefs", "bogus")]
    [InlineData("prefs", "get")]
    public void ARefusedCommandMakesNoDataFolder(string first, string second)
    {
        using var dir = new TempFolder();
        var dataDir = dir.File("not-yet");
        var run = first == "prefs"
            ? GameProcess.Run("prefs", second, "--data-dir", dataDir)
            : GameProcess.Run("--headless", "--frames", "1", first, second, "--data-dir", dataDir);
        Assert.Equal(2, run.ExitCode);
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void AHugeClickNameIsShownShortened()
    {
        using var rig = new StoreFaultRig();
        var name = new string('N', 100_000);
        File.WriteAllText(rig.Scratch("in.txt"), $"0.1 click {name}\n");
        var run = GameProcess.Run("--headless", "--frames", "30", "--data-dir", rig.DataDir, "--input", rig.Scratch("in.txt"), "--setting", "Services:Provider=offline");
        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.Err, l => l.Contains("no control named"));
        Assert.True(line.Length < 300, $"the line is {line.Length} characters long");
        Assert.Contains("(100000 characters)", line);
    }

    public static TheoryData<string?, string> BrokenSettingsFiles => new()
    {
        { null, "is missing" },
        { "{ \"Save\": ", "can't be read" },
        { "[1, 2]", "can't be read" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettingsFiles))]
    public void AMissingOrMalformedSettingsFileIsRefusedWithExitCode2(string? content, string message)
    {
        using var app = new TempFolder();
        // A copy of the executable beside its own settings file; the libraries are linked, not copied.
        foreach (var file in Directory.GetFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name == "appsettings.json")
            {
                continue;
            }
            var target = Path.Combine(app.Path, name);
            if (name.StartsWith("impactdash.", StringComparison.Ordinal))
            {
                File.Copy(file, target);
            }
            else if (Directory.Exists(file))
            {
                Directory.CreateSymbolicLink(target, file);
            }
            else
            {
                File.CreateSymbolicLink(target, file);
            }
        }
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(app.Path, "appsettings.json"), content);
        }
        var dataDir = app.File("data");

        var run = GameProcess.RunAt(Path.Combine(app.Path, "impactdash.dll"), "--headless", "--frames", "1", "--data-dir", dataDir);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.Contains("appsettings.json", line);
        Assert.Contains(message, line);
        Assert.False(Directory.Exists(dataDir));
    }
}
