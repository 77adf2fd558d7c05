/*
 * Puts something unreadable or spoiled where the kept best play belongs and checks how the game
 * copes, once through a whole play and once through the lobby's watch button. Both theories take
 * their rows from one table: the first string picks the case in PutInPlace, the second is the
 * reason the log must give. The thing must be in place before the rig starts, and both tests end
 * in the same check of the log and the data folder. Play state is static, so the class shares the
 * "Gameplay" collection, whose tests don't run in parallel.
 */
using System.Diagnostics;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>
/// Whatever is found under the best play's name in the data folder: the game never hangs, never
/// fails a frame, never echoes what it found, puts the thing aside under its date and keeps the next
/// play in its place, in a play and from the lobby's WATCH BEST alike.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class BestPlayFaultTests
{
    /// <summary>
    /// AssertPutAsideAndUnsaid looks for "root:" and "not-for-the-log", both taken from this text,
    /// so a change here must be made there too.
    /// </summary>
    private const string Secret = "root:$6$not-for-the-log$0123456789:19000:0:99999:7:::";

    // A genuine best play's text, made once: the rows below spoil it.
    private static readonly Lazy<string> Genuine = new(() =>
    {
        using var dir = new TempFolder();
        using (var rig = new BestPlayRig(dir.DataDir, GameScene.Name))
        {
            // Reaching the result is what makes the game write the best play, as the folder starts
            // without one.
            rig.Play(8);
        }
        // Read after the rig is disposed but while the folder still stands; from here on the text
        // lives in memory only.
        return File.ReadAllText(Path.Combine(dir.DataDir, BestPlay.FileName));
    });

    /// <summary>What is put in the best play's place, and what the log says of it.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "a named pipe", "it is a named pipe (FIFO), not a regular file" },
        { "a link to /dev/zero", "it is a symbolic link" },
        { "a link to a secret file outside the folder", "it is a symbolic link" },
        { "a folder", "it is a folder, not a regular file" },
        { "a score past 32 bits", "the score is not a whole number from 0 to 2147483647" },
        { "a skin past 32 bits", "the skin is not a whole number from 0 to 50" },
        { "a negative score", "the score is not a whole number" },
        { "another format version", "a recording of version 9" },
    };

    /// <summary>
    /// Each case string must match its row in Hostile exactly; a row without a case ends in the
    /// ArgumentException.
    /// </summary>
    private static void PutInPlace(string hostile, string path, string outside)
    {
        switch (hostile)
        {
            case "a named pipe":
                // Opening a pipe for reading blocks until something opens it for writing, and
                // nothing here does, so a game that simply opened it would hang.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so the link has to be recognised before
                // its content is read.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to a secret file outside the folder":
                var secret = Path.Combine(outside, "shadow");
                File.WriteAllText(secret, Secret + "\n");
                File.CreateSymbolicLink(path, secret);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a score past 32 bits":
                // 99999999999 is past 2147483647, the largest int, so the number is well formed
                // but can't be held.
                File.WriteAllText(path, Replace(Genuine.Value, "# best score ", "# best score 99999999999"));
                break;
            case "a skin past 32 bits":
                File.WriteAllText(path, Replace(Genuine.Value, "# best skin ", "# best skin 99999999999"));
                break;
            case "a negative score":
                File.WriteAllText(path, Replace(Genuine.Value, "# best score ", "# best score -5"));
                break;
            case "another format version":
                // Only the version in the header changes. Were the header worded otherwise,
                // nothing would be replaced and the row would put a genuine best in place.
                File.WriteAllText(path, Genuine.Value.Replace("# impactdash input record 2", "# impactdash input record 9", StringComparison.Ordinal));
                break;
            default:
                throw new ArgumentException(hostile);
        }
    }

    /// <summary>
    /// Swaps the whole line, not just its start: a line "# best score 1234" given "# best score -5"
    /// becomes "# best score -5", with no old digits left behind.
    /// </summary>
    private static string Replace(string text, string lineStart, string with) =>
        string.Join('\n', text.Split('\n').Select(l => l.StartsWith(lineStart, StringComparison.Ordinal) ? with : l));

    private static void AssertPutAsideAndUnsaid(BestPlayRig rig, string dataDir, string reason)
    {
        // Exactly one line may give the reason, so a complaint repeated on later frames fails too.
        Assert.Single(rig.Engine.Log.EngineLines, l => l.Contains("can't be read") && l.Contains(reason));
        // Entries rather than files, because in the folder row the thing put aside is itself a
        // directory.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dataDir, BestPlay.AsidePrefix + "*.record"));
        Assert.Matches(@"best-play-unplayable-\d{8}-\d{6}\.record$", aside);
        Assert.DoesNotContain(rig.Engine.Log.EngineLines.Concat(rig.Engine.Log.DebugLines), l => l.Contains("not-for-the-log") || l.Contains("root:"));
        Assert.DoesNotContain(rig.Engine.Log.EngineLines, l => l.Contains("Exception"));
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void APlayOverAHostileBestRunsToItsResultPutsTheThingAsideAndIsKept(string hostile, string reason)
    {
        // Makes the recording before this test's own rig exists, whichever row runs first, since
        // two rigs would share the static play state.
        _ = Genuine.Value;
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.DataDir);
        var path = Path.Combine(dir.DataDir, BestPlay.FileName);
        PutInPlace(hostile, path, dir.Path);

        using var rig = new BestPlayRig(dir.DataDir, GameScene.Name);
        Assert.Null(rig.Find(GameScene.GhostName));
        var score = rig.Play(12);

        AssertPutAsideAndUnsaid(rig, dir.DataDir, reason);
        // The score read back must be this play's own, which shows that a regular, readable
        // recording now stands at the path.
        Assert.Equal(score, BestPlay.Parse(File.ReadAllText(path)).Score);
        if (hostile == "a link to a secret file outside the folder")
        {
            // Had the new best been written through the link, it would have overwritten the file
            // outside the folder.
            Assert.Equal(Secret + "\n", File.ReadAllText(Path.Combine(dir.Path, "shadow")));
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void WatchBestOverAHostileBestSaysItNoLongerPlaysAndPutsItAside(string hostile, string reason)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.DataDir);
        var path = Path.Combine(dir.DataDir, BestPlay.FileName);
        PutInPlace(hostile, path, dir.Path);

        using var rig = new BestPlayRig(dir.DataDir, RobbyScene.Name);
        rig.Engine.Frames(2);
        rig.Engine.QueueClick("BTN_WATCH");
        rig.Engine.Frames(3);

        // Still in the lobby: the click started no playback.
        Assert.Equal(RobbyScene.Name, rig.Scene);
        var notice = rig.Find("LABEL_WatchNotice")!;
        Assert.True(notice.ActiveInHierarchy, "no notice that the best play no longer plays back");
        Assert.Equal(Texts.English[TextKey.BestPlayUnplayable], notice.GetComponent<ImpactDash.Platform.UI.Label>()!.Text);
        // Nothing was played here, so the place stays empty, unlike after a play. Path.Exists also
        // sees a folder, which File.Exists does not.
        Assert.False(Path.Exists(path) || File.Exists(path));
        AssertPutAsideAndUnsaid(rig, dir.DataDir, reason);
    }
}
