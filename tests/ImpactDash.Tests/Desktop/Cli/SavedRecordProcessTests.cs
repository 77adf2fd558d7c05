using ImpactDash.Desktop.Hosting;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class SavedRecordProcessTests
{
    [Fact]
    public void TheFirstRunCreatesTheRecordAndTheSecondLoadsIt()
    {
        using var dir = new TempFolder();
        var logFile = Path.Combine(dir.Path, "impactdash.log");
        // A quiet run says where its log is and nothing else: the debug lines and notes are in the log.
        var first = GameProcess.Run("--headless", "--frames", "3", "--data-dir", dir.Path, "--device-id", "desk-0001-abcdef", "--network-country", "", "--setting", "Services:Provider=offline");
        Assert.Equal(0, first.ExitCode);
        Assert.Empty(first.Out);
        Assert.Equal([GameLauncher.LogIsAt(logFile)], first.Err);

        // --verbose echoes them as well.
        var second = GameProcess.Run("--headless", "--verbose", "--frames", "3", "--data-dir", dir.Path, "--network-country", "", "--setting", "Services:Provider=offline");
        Assert.Equal(0, second.ExitCode);
        Assert.Equal(["COUNTRY NAME :::: ", "Data Load : 기존데이터"], second.Out);
        Assert.Equal(GameLauncher.LogIsAt(logFile), second.Err[0]);
        Assert.Contains("[engine] scene loaded: Splash", second.Err);
        Assert.All(second.Err[1..], l => Assert.StartsWith("[engine] ", l));

        // The log file holds the same lines, debug and engine alike, exactly as written, each run
        // appended after the one before.
        var log = File.ReadAllLines(logFile);
        Assert.Equal(2, log.Count(l => l == "[engine] scene loaded: Splash"));
        Assert.Equal(["COUNTRY NAME :::: ", "NotFound : gameData Key", "Data Create : 데이터 생성", "COUNTRY NAME :::: ", "Data Load : 기존데이터"], log.Where(l => !l.StartsWith("[engine] ")));

        var dump = GameProcess.Run("prefs", "dump", "--data-dir", dir.Path);
        Assert.Equal(0, dump.ExitCode);
        Assert.Contains("\"bgm\"\tint\t0", dump.Out);
        // The user identifier is the device id's last 12 characters, upper-cased, from the first run.
        Assert.Contains("\"USERID\"\ttext\t\"-0001-ABCDEF\"", dump.Out);
        var entry = Assert.Single(dump.Out, l => l.Contains("\ttext\t") && !l.StartsWith("\"USERID\"") && !l.StartsWith("\"VERSION\""));
        Assert.StartsWith("\">@\uFFFDOeK]\uFFFD\\u0013TI\\u0000\uFFFDS\uFFFD\uFFFD\"\ttext\t\"", entry);
    }
}
