/*
 * Checks the file side of GameLog against real files in a temporary folder: appending, rotation at
 * start, a path that can't be opened, and which lines are echoed to the two writers. Each test
 * builds a log on a path, writes a few lines and reads back the file or the writers. Where the
 * file is read back, the log is disposed first so that its lines are on disk.
 */
using ImpactDash.Platform.Logging;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Logging;

public sealed class GameLogFileTests
{
    [Fact]
    public void TheLogFileIsAppendedToAndOnlyOnceALineIsWritten()
    {
        using var dir = new TempFolder();
        var path = dir.File("impactdash.log");
        File.WriteAllText(path, "last run\n");

        using (new GameLog(TextWriter.Null, TextWriter.Null, path))
        {
            // Nothing written: a run refused at start leaves the file as it was.
        }
        Assert.Equal("last run\n", File.ReadAllText(path));

        using (var log = new GameLog(TextWriter.Null, TextWriter.Null, path))
        {
            log.Debug("this run");
            log.Engine("an engine line");
        }
        Assert.Equal(["last run", "this run", "[engine] an engine line"], File.ReadAllLines(path));
    }

    [Fact]
    public void ALargeLogIsRotatedAtStartKeepingAFewOldOnes()
    {
        using var dir = new TempFolder();
        var path = dir.File("impactdash.log");
        // Two runs more than are kept, so the oldest files have to drop out.
        for (var run = 1; run <= GameLog.RotatedKept + 2; run++)
        {
            // The text is longer than RotateBytes by its "run" line, so each start finds a file
            // over the limit. It also overwrites the "after run" line of the round before.
            File.WriteAllText(path, $"run {run}\n" + new string('x', (int)GameLog.RotateBytes));
            using var log = new GameLog(TextWriter.Null, TextWriter.Null, path);
            log.Debug($"after run {run}");
        }
        var last = GameLog.RotatedKept + 2;
        Assert.Equal([$"after run {last}"], File.ReadAllLines(path));
        for (var n = 1; n <= GameLog.RotatedKept; n++)
        {
            // The newest old file is .1: n = 1 gives the last run, n = 2 the one before it.
            Assert.StartsWith($"run {last - n + 1}\n", File.ReadAllText($"{path}.{n}"));
        }
        Assert.False(File.Exists($"{path}.{GameLog.RotatedKept + 1}"));
    }

    [Fact]
    public void ALogFileThatCantBeWrittenIsSetAsideWithOneLine()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plain"), "x");
        var errors = new StringWriter();
        // "plain" is a file but stands here as a folder in the path, so opening the log must fail.
        using var log = new GameLog(TextWriter.Null, errors, Path.Combine(dir.File("plain"), "impactdash.log"));
        // Twenty lines against one expected complaint show that the failure isn't reported per
        // line.
        for (var i = 0; i < 20; i++)
        {
            log.Debug("a line");
        }
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("can't be written"));
    }

    public static TheoryData<LogEcho, string[], string[]> Echoes => new()
    {
        { LogEcho.WarningsAndErrors, [], ["[engine] a warning"] },
        { LogEcho.Everything, ["a debug line"], ["[engine] a note", "[engine] a warning"] },
    };

    [Theory]
    [MemberData(nameof(Echoes))]
    public void EveryLineGoesToTheFileAndTheConsoleShowsWhatTheEchoAsksFor(LogEcho echo, string[] stdout, string[] stderr)
    {
        using var dir = new TempFolder();
        var path = dir.File("impactdash.log");
        var (debugOut, engineOut) = (new StringWriter(), new StringWriter());
        using (var log = new GameLog(debugOut, engineOut, path, echo: echo))
        {
            log.Debug("a debug line");
            // Info gets the same "[engine]" prefix as Engine in the file, but reaches the second
            // writer only with LogEcho.Everything.
            log.Info("a note");
            log.Engine("a warning");
        }
        Assert.Equal(["a debug line", "[engine] a note", "[engine] a warning"], File.ReadAllLines(path));
        Assert.Equal(stdout, debugOut.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(stderr, engineOut.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
