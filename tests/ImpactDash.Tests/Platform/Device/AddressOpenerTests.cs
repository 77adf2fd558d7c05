/*
 * Checks which addresses AddressOpener passes on and which it refuses. The opener takes callbacks,
 * here mostly lists that collect error lines and launched addresses, so no browser starts; xUnit
 * creates the class anew for each case, so the lists begin empty. Web addresses come first, then
 * pages inside a temporary game folder. The last test starts a real child process and follows its
 * failure back through the main-loop queue.
 */
using System.ComponentModel;
using ImpactDash.Platform.Device;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Device;

public sealed class AddressOpenerTests
{
    private readonly List<string> errors = [];
    private readonly List<Uri> launched = [];

    private AddressOpener Opener() => new(errors.Add, launched.Add);

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://store.example.com/store/apps/dev?id=QuorvelGames", "https://store.example.com/store/apps/dev?id=QuorvelGames")]
    [InlineData("HTTPS://Example.com/privacy#top", "https://example.com/privacy#top")]
    [InlineData("https://example.com/a b\"c", "https://example.com/a%20b%22c")]
    public void WebAddressesAreHandedToTheBrowserEscaped(string address, string expected)
    {
        Assert.True(Opener().Open(address));

        var uri = Assert.Single(launched);
        // AbsoluteUri is the normalised form: scheme and host in lower case, "/" for a missing
        // path, and a space and a quote escaped as %20 and %22.
        Assert.Equal(expected, uri.AbsoluteUri);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The rows cover other schemes, blank or null input, addresses with no scheme, and web
    /// addresses holding control characters. On Unix, .NET parses "/etc/passwd" as an absolute file
    /// address, so being absolute is not enough to pass.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/game.apk")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("www.x.com")]
    [InlineData("/etc/passwd")]
    [InlineData("http://x\n")]
    [InlineData("https://example.com/\u0000evil")]
    [InlineData("https://example.com/\r\nSet-Cookie: a")]
    public void AnythingElseIsRefusedWithOneErrorLine(string? address)
    {
        Assert.False(Opener().Open(address));

        Assert.Empty(launched);
        var line = Assert.Single(errors);
        Assert.StartsWith("refused to open address", line);
        // The refused address may itself hold line breaks or a NUL; the message must stay one line
        // without them.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\0', line);
    }

    [Fact]
    public void ABrowserThatCannotStartIsAnErrorLine()
    {
        // Process.Start throws this exception type when a program can't be started. Open must turn
        // it into false and an error line, not let it reach the caller.
        var opener = new AddressOpener(errors.Add, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(errors));
    }

    /// <summary>A game folder with its privacy notice, a file that is no page, and a notice outside it.</summary>
    private sealed class GameFolder : IDisposable
    {
        private readonly TempFolder temp = new();

        public GameFolder()
        {
            // This also creates Root itself, which the script written below needs.
            Directory.CreateDirectory(Path.Combine(Root, "assets", "privacy"));
            File.WriteAllText(Path.Combine(Root, "assets", "privacy", "index.html"), "<p>notice</p>");
            File.WriteAllText(Path.Combine(Root, "impactdash.sh"), "#!/bin/sh");
            // This page lies beside the game folder, so "../outside.html" reaches a file that
            // exists and its refusal can't be put down to a missing file.
            File.WriteAllText(temp.File("outside.html"), "<p>elsewhere</p>");
        }

        public string Root => Path.Combine(temp.Path, "game");

        public string Outside => temp.File("outside.html");

        public void Dispose() => temp.Dispose();
    }

    /// <summary>
    /// {root} and {outside} are filled in by the test, since the temporary paths are known only at
    /// run time. The refused rows are a missing page, an existing file that is no page, a page
    /// outside the folder, and a folder.
    /// </summary>
    public static TheoryData<string, bool> LocalAddresses => new()
    {
        { "assets/privacy/index.html", true },
        { "{root}/assets/privacy/index.html", true },
        { "file://{root}/assets/privacy/index.html", true },
        { "assets/privacy/../privacy/index.html", true },
        { "assets/privacy/missing.html", false },
        { "impactdash.sh", false },
        { "file://{root}/impactdash.sh", false },
        { "../outside.html", false },
        { "{outside}", false },
        { "file://{outside}", false },
        { "assets/privacy", false },
    };

    [Theory]
    [MemberData(nameof(LocalAddresses))]
    public void OnlyTheGamesOwnPagesOpenAsLocalFiles(string address, bool opens)
    {
        using var folder = new GameFolder();
        Directory.CreateDirectory(folder.Root);
        var opener = new AddressOpener(errors.Add, launched.Add, folder.Root);
        var given = address.Replace("{root}", folder.Root).Replace("{outside}", folder.Outside);

        Assert.Equal(opens, opener.Open(given));

        if (opens)
        {
            Assert.Equal(new Uri(Path.Combine(folder.Root, "assets", "privacy", "index.html")).AbsoluteUri, Assert.Single(launched).AbsoluteUri);
            Assert.Empty(errors);
        }
        else
        {
            Assert.Empty(launched);
            Assert.StartsWith("refused to open address", Assert.Single(errors));
        }
    }

    /// <summary>
    /// The first row starts and then exits with 3. The second has no script, so no program file is
    /// written and the start itself fails.
    /// </summary>
    public static TheoryData<string, string> FailingOpeners => new()
    {
        // Prints on both streams, then fails as xdg-open does when it finds no browser.
        { "#!/bin/sh\necho \"opening $1\"\necho 'xdg-open: no method available for opening' >&2\nexit 3\n", "ended with exit code 3" },
        { "", "No such file or directory" },
    };

    [SkippableTheory]
    [MemberData(nameof(FailingOpeners))]
    public void AnOpenerThatFailsIsToldOnTheMainLoopAndWhatItPrintedGoesToTheNotesOnly(string script, string why)
    {
        Skip.If(OperatingSystem.IsWindows(), "the opener is a shell script");
        using var dir = new TempFolder();
        var program = dir.File("opener");
        if (script.Length > 0 && !OperatingSystem.IsWindows())
        {
            File.WriteAllText(program, script);
            // Without the execute bit the script could not be started as a program.
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var notes = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var mainLoop = new ImpactDash.Platform.Core.MainLoopQueue();
        // The launcher gets a callback for failures found after the start, and the last argument
        // posts those to the main loop. Failed can then be raised by Drain on this thread, which
        // is why a plain int is enough for the count.
        var opener = new AddressOpener(errors.Add, notes.Enqueue, (uri, late) => SystemBrowser.Start(program, uri, notes.Enqueue, late), mainLoop.Post);
        var failed = 0;
        opener.Failed += () => failed++;

        var started = opener.Open("https://example.com/privacy");
        // A late failure arrives through the main loop, as the game's frames drain it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // The loop ends on the first failure, whether it was raised within Open or posted later.
        // The deadline turns a failure that never arrives into a failed assertion instead of a
        // hang.
        while (failed == 0 && DateTime.UtcNow < deadline)
        {
            mainLoop.WaitForWork(TimeSpan.FromSeconds(1));
            mainLoop.Drain(e => throw e);
        }

        Assert.Equal(1, failed);
        // Open answers only whether the program started: true for the script that later exits with
        // 3, false when there is nothing to start.
        Assert.Equal(script.Length > 0, started);
        Assert.Empty(errors);
        Assert.Contains(notes, n => n.Contains(why, StringComparison.Ordinal));
        // The two printed lines come through separate streams, so their order of arrival isn't
        // fixed; they are sorted before the comparison.
        if (script.Length > 0)
        {
            // Its own words are in the notes, before the failure.
            Assert.Equal(["opener: opening https://example.com/privacy", "opener: xdg-open: no method available for opening"],
                notes.Where(n => n.StartsWith("opener: ", StringComparison.Ordinal)).Order());
        }
    }
}
