using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.startup;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// Steady frames allocate nothing, at any frame length, counted over every thread of a game process
/// of its own (so nothing else running in the test process can blur the count). Each run is a replay
/// of frames of the chosen lengths, its sound mixed into a file. In a play a tap comes every 0.2 s,
/// as the autoplayer taps: the runner's start, hits, targets flying, frames without a physics step
/// and frames that catch several up. A play is cut a little before its end box, whose hit starts the finish and the saved score,
/// which allocate once a play; the result is counted once it has settled.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    private const double TapInterval = 0.2;

    private static readonly Dictionary<string, string?> NoBackgroundCompiler = new() { ["DOTNET_TieredCompilation"] = "0" };

    private static readonly double[] Uneven = [1 / 60.0, 1 / 36.0, 1 / 90.0, 1 / 15.0, 0.05, 1 / 30.0, 0.11];

    /// <summary>
    /// The scene a replay starts in, its frame lengths (cycled through), whether it taps, and the
    /// seconds it counts between: a play from 2 s (after its READY, its first tap and its first bodies).
    /// </summary>
    public static TheoryData<string, string, double[], bool, double, double> Runs => new()
    {
        // The end box is hit at about 10.9, 13.6, 14.6, 19.8 and 17.1 s of these plays.
        { "a play at 60 frames a second", GameScene.Name, [1 / 60.0], true, 2, 10 },
        { "a play at 36 frames a second", GameScene.Name, [1 / 36.0], true, 2, 13 },
        { "a play at 30 frames a second", GameScene.Name, [1 / 30.0], true, 2, 13.5 },
        { "a play at 15 frames a second", GameScene.Name, [1 / 15.0], true, 2, 18 },
        // None, one or several physics steps a frame, and one frame past the most a frame takes.
        { "a play at uneven frame lengths", GameScene.Name, Uneven, true, 2, 16 },
        // The result shows at about 16 s; its panel and the targets have settled 5 s later.
        { "the result left on screen", GameScene.Name, [1 / 60.0], true, 21, 30 },
        { "the lobby left alone", RobbyScene.Name, [1 / 60.0], false, 5, 20 },
        { "the lobby left alone at uneven frame lengths", RobbyScene.Name, Uneven, false, 5, 20 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ASteadyFrameAllocatesNothingOnAnyThread(string name, string scene, double[] frameLengths, bool taps, double fromSeconds, double toSeconds)
    {
        using var folder = new TempFolder();
        var record = folder.File("run.record");
        File.WriteAllText(record, Recording(scene, frameLengths, taps, fromSeconds, toSeconds, out var warmUpFrames));
        AssertNothingAllocated(name, folder, warmUpFrames + 1, null, "--input", record);
    }

    /// <summary>
    /// The frame-rate setting as a player sets it, the headless host pacing the frames and the
    /// autoplayer tapping: 2 s of READY and start, then the play up to a little before its end box
    /// (hit at about frame 425 at 30 frames a second, 286 at 15).
    /// </summary>
    [Theory]
    [InlineData(1, 30, 400)]
    [InlineData(2, 15, 270)]
    public void APlayAtTheFrameRateSettingAllocatesNothingAFrame(int setting, int framesPerSecond, int frames)
    {
        using var folder = new TempFolder();
        void SetFrameRate(string data)
        {
            var set = GameProcess.Run("prefs", "set", PrefKeys.Fps, setting.ToString(CultureInfo.InvariantCulture), "--int", "--data-dir", data);
            Assert.True(set.ExitCode == 0, string.Join('\n', set.Err));
        }
        AssertNothingAllocated($"a play at {framesPerSecond} frames a second", folder, 2 * framesPerSecond + 1, SetFrameRate,
            "--scene", GameScene.Name, "--autoplay", "--frames", frames.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs the game headless in <paramref name="folder"/> with <paramref name="args"/> and requires 0
    /// bytes in every frame from <paramref name="fromFrame"/> on. The game plays the same frames the
    /// same way every run, so a fault of its own allocates in the same frames each time; the runtime
    /// now and then takes a few kilobytes on the game's thread at a moment the machine's load decides
    /// (a different frame each run, and rarely). So a run that counted bytes is run once more, and the
    /// frames that allocated in both fail the test.
    /// </summary>
    /// <param name="prepare">Readies each run's data folder before it starts.</param>
    private void AssertNothingAllocated(string name, TempFolder folder, int fromFrame, Action<string>? prepare, params string[] args)
    {
        var first = CountAllocations(name, folder, "first", fromFrame, prepare, args);
        if (first.StartsWith($"{AllocationCount.LinePrefix}0 bytes in 0 of ", StringComparison.Ordinal))
        {
            return;
        }
        var second = CountAllocations(name, folder, "second", fromFrame, prepare, args);
        var again = AllocatingFrames(first).Intersect(AllocatingFrames(second)).ToArray();
        Assert.True(again.Length == 0,
            $"{name}: frames {string.Join(", ", again)} allocated in both runs:\n{first}\n{second}");
    }

    /// <summary>The run's allocation line, from the prefix on.</summary>
    private string CountAllocations(string name, TempFolder folder, string run, int fromFrame, Action<string>? prepare, string[] args)
    {
        var data = folder.File($"{run}-data");
        prepare?.Invoke(data);
        // The sound is mixed as a player hears it, into a file: the mixer follows every sound the frames
        // start. The runtime's background compiler, re-compiling hot methods, also takes a few bytes of its
        // own now and then; with it off the count is the game's, as in the native package, which compiles
        // nothing while it runs.
        var result = GameProcess.RunWith(NoBackgroundCompiler, [.. args, "--headless", "--data-dir", data, "--audio-out", folder.File($"{run}.wav"), "--verbose",
            "--setting", $"{DebugOptions.CountAllocationsFromKey}={fromFrame}"]);
        Assert.True(result.ExitCode == 0, $"{name}: the run failed with {result.ExitCode}:\n{string.Join('\n', result.Err)}");
        const string prefix = AllocationCount.LinePrefix;
        var line = result.Err.Select(l => l.IndexOf(prefix, StringComparison.Ordinal) is var at and >= 0 ? l[at..] : null).LastOrDefault(l => l is not null);
        Assert.True(line is not null, $"{name}: no allocation count in the run's lines:\n{string.Join('\n', result.Err)}");
        output.WriteLine($"{run} run: {line}");
        return line;
    }

    /// <summary>The frames an allocation line names ("frame N (SCENE, T s) B B").</summary>
    private static IEnumerable<long> AllocatingFrames(string line) =>
        Regex.Matches(line, @"frame (\d+) \(").Select(m => long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    /// <summary>
    /// A recording starting in <paramref name="scene"/>: frames cycling through <paramref name="frameLengths"/>
    /// until <paramref name="toSeconds"/>, with a tap every 0.2 s when asked; the frames before
    /// <paramref name="fromSeconds"/> are counted in <paramref name="warmUpFrames"/>.
    /// </summary>
    private static string Recording(string scene, double[] frameLengths, bool taps, double fromSeconds, double toSeconds, out int warmUpFrames)
    {
        var text = new StringBuilder($"{InputRecording.Header}\nseed 1\nscene {scene}\n");
        var (x, y) = (UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        var (time, nextTap, frame) = (0.0, 0.0, 0);
        warmUpFrames = 0;
        while (time < toSeconds)
        {
            var length = frameLengths[frame % frameLengths.Length];
            text.Append(CultureInfo.InvariantCulture, $"{frame} frame {(float)length:R}\n");
            time += length;
            // As the autoplayer taps: down and up in the frame that ends past the tap's time.
            if (taps && time >= nextTap)
            {
                text.Append(CultureInfo.InvariantCulture, $"{frame} down {x} {y}\n{frame} up {x} {y}\n");
                nextTap = time + TapInterval;
            }
            frame++;
            if (time < fromSeconds)
            {
                warmUpFrames = frame;
            }
        }
        return text.ToString();
    }
}
