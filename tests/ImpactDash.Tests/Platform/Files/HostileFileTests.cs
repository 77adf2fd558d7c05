/*
 * Gives links, named pipes, folders and the game's own files to the code that writes outputs and
 * reads inputs, and checks that each is refused with its reason or read as given. Output calls
 * receive a path and a guard made by OutputPaths.Guard for the data folder. The constructor puts a
 * marker text in best-play.record, and the output tests compare it afterwards to show that nothing
 * was written through to it. The pipe and link tests use real ones, made in a temporary folder,
 * and are skipped off Linux.
 */
using System.Diagnostics;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Replay;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Files;

/// <summary>
/// The files a player gives the game, as outputs and as input, when they are not plain files: a
/// link, a named pipe, a folder, one of the game's own. Each is refused in one line or read as given,
/// and none stalls the game.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class HostileFileTests : IDisposable
{
    private const string Kept = "the kept best play";

    private readonly TempFolder dir = new();

    public HostileFileTests()
    {
        Directory.CreateDirectory(dir.DataDir);
        File.WriteAllText(Path.Combine(dir.DataDir, "best-play.record"), Kept);
    }

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, string> RefusedOutputs => new()
    {
        { "a link placed at the file", "symbolic link" },
        { "the best play", "one of the game's own files" },
        { "the best play through a folder linked in later", "one of the game's own files" },
        { "the font atlas", "one of the game's own files" },
        { "a named pipe no program reads", "named pipe" },
        { "a named pipe a program reads", "named pipe" },
        { "a folder", "is a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedOutputs))]
    public void AnOutputThatIsNoPlainFileOfItsOwnIsRefusedWhenWrittenAndNothingIsTouched(string what, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and links as on Linux");
        var best = Path.Combine(dir.DataDir, "best-play.record");
        System.Runtime.InteropServices.SafeHandle? reader = null;
        var path = dir.File("out.json");
        switch (what)
        {
            case "a link placed at the file":
                File.CreateSymbolicLink(path, best);
                break;
            case "the best play":
                path = best;
                break;
            case "the best play through a folder linked in later":
                // The path's text now lies outside the data folder although the file is inside it,
                // so comparing path text alone would let this through.
                Directory.CreateSymbolicLink(dir.File("later"), dir.DataDir);
                path = Path.Combine(dir.File("later"), "best-play.record");
                break;
            case "the font atlas":
                // This file doesn't exist, so the refusal must go by its place. The check after
                // the writes shows that it wasn't created either.
                path = Path.Combine(dir.DataDir, "font-atlas.bin");
                break;
            case "a named pipe no program reads":
                // A plain open for writing would block here until some program reads, so the
                // refusal has to come without waiting.
                MakeFifo(path);
                break;
            // With a reader present an open for writing would succeed, so the pipe must be
            // recognised by its kind and not by a failed open.
            case "a named pipe a program reads":
                MakeFifo(path);
                // A reader of our own, there before the write, as a program's would be.
                reader = UnixFile.OpenToRead(path);
                break;
            case "a folder":
                path = dir.DataDir;
                break;
        }
        var guard = OutputPaths.Guard(dir.DataDir);
        try
        {
            // Both ways of writing are tried, replacing the file whole and opening it to append,
            // and each must consult the guard.
            var whole = Assert.Throws<IOException>(() => OutputFile.WriteWhole(path, "{}"u8, guard));
            Assert.Contains(message, whole.Message);
            // Dispose matters only if Open returns, so that a failing test doesn't keep the file
            // open.
            var opened = Assert.Throws<IOException>(() => OutputFile.Open(path, OutputMode.Append, guard).Dispose());
            Assert.Contains(message, opened.Message);
        }
        finally
        {
            reader?.Dispose();
        }
        Assert.Equal(Kept, File.ReadAllText(best));
        Assert.False(File.Exists(Path.Combine(dir.DataDir, "font-atlas.bin")));
        // A refused write must leave no temporary file behind, in the output's folder or in the
        // data folder.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    public static TheoryData<string> PlacedDuringTheRun => new() { "a dump", "the log" };

    /// <summary>A link put where an output goes after the start-up checks passed: refused when the file is written, its target untouched.</summary>
    [SkippableTheory]
    [MemberData(nameof(PlacedDuringTheRun))]
    public void ALinkPlacedWhileTheGameRanIsRefusedWhenTheFileIsWritten(string output)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links as on Linux");
        var best = Path.Combine(dir.DataDir, "best-play.record");
        var path = dir.File("out");
        // The path passes before the link exists, so the later refusal can only come from the
        // link. It also shows that a check at start-up does not replace the one made when writing.
        Assert.Null(OutputPaths.Problem(path, dir.DataDir, out _));
        File.CreateSymbolicLink(path, best);

        if (output == "a dump")
        {
            using var engine = TestEngines.Create();
            engine.Scenes.Register("Empty", _ => { });
            engine.Boot("Empty");
            // A dump passes the refusal to its caller as an exception, while the log below reports
            // it on the error stream and lets the game go on.
            var e = Assert.Throws<IOException>(() => SceneDump.Write(engine, path, UiQueries.Describe, OutputPaths.Guard(dir.DataDir)));
            Assert.Contains("symbolic link", e.Message);
        }
        else
        {
            var errors = new StringWriter();
            // The inner using closes the log before the errors are read, so whatever it reports up
            // to its disposal is included.
            using (var log = new GameLog(TextWriter.Null, errors, path, guard: OutputPaths.Guard(dir.DataDir, OutputUse.Log)))
            {
                log.Engine("a line for the log");
            }
            Assert.Contains("can't be written (it is a symbolic link", errors.ToString());
        }
        Assert.Equal(Kept, File.ReadAllText(best));
    }

    [Fact]
    public void TheLogMayBeTheDataFoldersLogAndNothingElseMay()
    {
        var log = Path.Combine(dir.DataDir, GameLauncher.LogFileName);
        // A guard returns null for a path it allows and a problem otherwise. The Log use frees
        // only the log's own name: other outputs may not take that name, and the log may not take
        // the best play's.
        Assert.Null(OutputPaths.Guard(dir.DataDir, OutputUse.Log)(log));
        Assert.NotNull(OutputPaths.Guard(dir.DataDir)(log));
        Assert.NotNull(OutputPaths.Guard(dir.DataDir, OutputUse.Log)(Path.Combine(dir.DataDir, "best-play.record")));
    }

    /// <summary>What a pipe gives is read from its first byte: the header that tells a recording from a script is not lost.</summary>
    public static TheoryData<string, string> PipedInputs => new()
    {
        { $"{InputRecording.Header}\nseed 7\n0 frame 0.016666668\n0 key Space\n1 frame 0.016666668\n", "recording" },
        { "0.5 tap\n1 back\n", "script" },
    };

    [SkippableTheory]
    [MemberData(nameof(PipedInputs))]
    public void InputFromAPipeIsReadAsGiven(string text, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as on Linux");
        var pipe = dir.File("in.fifo");
        MakeFifo(pipe);
        // Opening a pipe to write blocks until a reader opens it, so a separate process does that
        // while this thread goes on to Load. The path is passed as $1, which spares it from shell
        // quoting.
        using var writer = Process.Start(new ProcessStartInfo("sh", ["-c", "cat > \"$1\"", "sh", pipe]) { RedirectStandardInput = true })!;
        writer.StandardInput.Write(text);
        // Closing the input lets cat finish and close the pipe, which is the end of file Load
        // needs. The text is short enough to wait in the shell's input until then.
        writer.StandardInput.Close();

        var (script, recording) = InputFileText.Load(pipe);
        writer.WaitForExit();

        if (kind == "recording")
        {
            Assert.Null(script);
            // Two frame lines make two frames; the key line between them belongs to frame 0 and
            // adds none.
            Assert.Equal(2, recording!.FrameCount);
            Assert.Equal(7, recording.Seed);
        }
        else
        {
            Assert.Null(recording);
            Assert.Equal([ScriptAction.Tap, ScriptAction.Back], script!.Events.Select(e => e.Action));
        }
    }

    public static TheoryData<string, string> UnreadableInputs => new()
    {
        { "a named pipe no program writes to", "no program wrote to it within" },
        { "a folder", "is a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnreadableInputs))]
    public void AnInputThatCantBeReadSaysWhyAndIsNotWaitedOnForEver(string what, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as on Linux");
        var path = what == "a folder" ? dir.DataDir : dir.File("in.fifo");
        if (what != "a folder")
        {
            MakeFifo(path);
        }
        // The 50 ms limit is what ends the wait on the pipe, and it keeps the test short.
        var e = Assert.Throws<IOException>(() => InputFile.Read(path, InputScript.MaxBytes, TimeSpan.FromMilliseconds(50)));
        Assert.Contains(message, e.Message);
    }

    public static TheoryData<string> LinkedReads => new() { "an input file", "a data-folder file" };

    /// <summary>
    /// One open, two rules for a link at the file: an input is read through it (<c>/dev/stdin</c> is
    /// one), a data-folder file is refused, since anyone may have put it there.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(LinkedReads))]
    public void ALinkAtTheFileIsFollowedForAnInputAndRefusedInTheDataFolder(string read)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links as on Linux");
        var target = dir.File("target.txt");
        File.WriteAllText(target, "0.5 tap\n");
        var link = dir.File("link.txt");
        File.CreateSymbolicLink(link, target);

        if (read == "an input file")
        {
            // The bytes are the target's, so the link was followed. The other branch meets the
            // same readable target and must still refuse, because there the link itself is the
            // objection.
            Assert.Equal("0.5 tap\n"u8.ToArray(), InputFile.Read(link, InputScript.MaxBytes));
        }
        else
        {
            var e = Assert.Throws<CheckedFileException>(() => CheckedFile.ReadBytes(link, InputScript.MaxBytes));
            Assert.Equal("it is a symbolic link", e.Reason);
        }
    }

    /// <summary>
    /// .NET has no call that makes a named pipe in the file system, so the system's mkfifo does it.
    /// The exit code is checked so that a failed creation stops the test here, not later with a
    /// misleading message about a missing file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
