using System.Globalization;
using System.Text;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Hosting;

/// <summary>
/// A play under way allocates nothing a frame, at any frame length, counted over every thread of a
/// game process of its own (so nothing else running in the test process can blur the count). Each
/// play is a replay of frames of the chosen lengths with a tap every 0.2 s, as a keen player taps:
/// the runner's start, hits, targets flying, frames without a physics step and frames that catch
/// several up. Each is cut a little before its end box, whose hit starts the finish and the saved
/// score, which allocate once a play.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>Counting starts once the play runs: after its READY, its first tap and its first physics bodies.</summary>
    private const double WarmUpSeconds = 2.0;

    private const double TapInterval = 0.2;

    public static TheoryData<string, double[], double> Plays => new()
    {
        // Seconds: the end box is hit at about 10.9, 13.6, 14.6, 19.8 and 17.1 s of these plays.
        { "60 frames a second", [1 / 60.0], 10.0 },
        { "36 frames a second", [1 / 36.0], 13.0 },
        { "30 frames a second", [1 / 30.0], 13.5 },
        { "15 frames a second", [1 / 15.0], 18.0 },
        // Frames of uneven length: none, one or several physics steps each, and one past the most a frame takes.
        { "frames of uneven length", [1 / 60.0, 1 / 36.0, 1 / 90.0, 1 / 15.0, 0.05, 1 / 30.0, 0.11], 16.0 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void APlayUnderWayAllocatesNothingAFrameOnAnyThread(string name, double[] frameLengths, double seconds)
    {
        using var folder = new TempFolder();
        var record = folder.File("play.record");
        File.WriteAllText(record, Recording(frameLengths, seconds, out var warmUpFrames));
        var run = GameProcess.Run("--headless", "--data-dir", folder.DataDir, "--input", record, "--verbose",
            "--setting", $"{AllocationCount.Setting}={warmUpFrames + 1}");
        Assert.True(run.ExitCode == 0, $"{name}: the run failed with {run.ExitCode}:\n{string.Join('\n', run.Err)}");
        const string prefix = AllocationCount.LinePrefix;
        var line = run.Err.Select(l => l.IndexOf(prefix, StringComparison.Ordinal) is var at and >= 0 ? l[at..] : null).LastOrDefault(l => l is not null);
        Assert.True(line is not null, $"{name}: no allocation count in the run's lines:\n{string.Join('\n', run.Err)}");
        output.WriteLine(line);
        Assert.True(line.StartsWith($"{prefix}0 bytes in 0 of ", StringComparison.Ordinal), $"{name}: {line}");
    }

    /// <summary>A recording of the game scene: frames cycling through <paramref name="frameLengths"/> for <paramref name="seconds"/>, a tap every 0.2 s as the autoplayer taps.</summary>
    private static string Recording(double[] frameLengths, double seconds, out int warmUpFrames)
    {
        var text = new StringBuilder($"{InputRecording.Header}\nseed 1\nscene {GameScene.Name}\n");
        var (x, y) = (UiSystem.CanvasWidth / 2, UiSystem.CanvasHeight / 2);
        var (time, nextTap, frame) = (0.0, 0.0, 0);
        warmUpFrames = 0;
        while (time < seconds)
        {
            var length = frameLengths[frame % frameLengths.Length];
            text.Append(CultureInfo.InvariantCulture, $"{frame} frame {(float)length:R}\n");
            time += length;
            // As the autoplayer taps: down and up in the frame that ends past the tap's time.
            if (time >= nextTap)
            {
                text.Append(CultureInfo.InvariantCulture, $"{frame} down {x} {y}\n{frame} up {x} {y}\n");
                nextTap = time + TapInterval;
            }
            frame++;
            if (time < WarmUpSeconds)
            {
                warmUpFrames = frame;
            }
        }
        return text.ToString();
    }
}
