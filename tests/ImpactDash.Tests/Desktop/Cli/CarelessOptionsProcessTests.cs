using ImpactDash.Platform.Input;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// Options a careless user gives the real executable: each is refused with one line and exit code 2
/// before anything is written, so the store, the record and the last run's log are as they were.
/// </summary>
[Collection("SecurePrefs")]
public sealed class CarelessOptionsProcessTests
{
    private const string PreviousLog = "a line of the run before";

    public static TheoryData<string, string> Cases => new()
    {
        { "--log-file at the store", "one of the preference store's files" },
        { "--dump at the store", "one of the preference store's files" },
        { "--log-file at the store's journal", "one of the preference store's files" },
        { "--screenshot-at into the store", "one of the preference store's files" },
        { "--log-file at the store through a linked folder", "one of the preference store's files" },
        { "--log-file as a symbolic link", "symbolic link" },
        { "--dump naming a folder", "is a folder" },
        { "--dump below a file", "is a file" },
        { "--dump where nothing may be written", "can't be written" },
        { "--data-dir naming a file", "is a file, not a folder" },
        { "an over-long --data-dir", "too long" },
        { "an unknown --scene", "no scene named \"Nowhere\"" },
        { "an unknown key in --input", "unknown key \"Escape\"" },
        { "an --input script over the size limit", "larger than" },
        { "an empty Save:Passphrase", "\"Save:Passphrase\" is empty or missing" },
        { "a malformed Ads:FailRate", "Ads:FailRate" },
        { "an unknown Services:Provider", "unknown Services:Provider \"cloud\"" },
        { "--record at the store", "one of the preference store's files" },
        { "--dump-at into the store", "one of the preference store's files" },
        { "--audio-out at the store", "one of the preference store's files" },
        { "--audio-out as a symbolic link", "symbolic link" },
        { "a recording with a broken line", "record line 3" },
        { "a recording whose screens close some other way", "neither ByPlayer nor Automatic" },
    };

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
            case "--data-dir naming a file":
                return [.. play, "--data-dir", rig.Database];
            case "an over-long --data-dir":
                return [.. play, "--data-dir", Path.Combine(rig.DataDir, new string('d', 300))];
            case "an unknown --scene":
                return [.. inData, "--scene", "Nowhere"];
            case "an unknown key in --input":
                File.WriteAllText(rig.Scratch("in.txt"), "1 key Space\n2 key Escape\n");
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
        Assert.Empty(run.Out);
        Assert.Equal(store, File.ReadAllBytes(rig.Database));
        Assert.Equal(PreviousLog + "\n", File.ReadAllText(log));
        Assert.Equal(StoreFaultRig.Best, rig.ReadRecord().Max_Score);
        if (File.Exists(rig.Scratch("victim.txt")))
        {
            Assert.Equal("keep me", File.ReadAllText(rig.Scratch("victim.txt")));
        }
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
