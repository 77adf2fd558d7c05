using System.Globalization;
using System.Text;
using ImpactDash.Platform;
using ImpactDash.startup;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// A diagnostic of the headless host, on when the setting <see cref="DebugOptions.CountAllocationsFromKey"/> names a frame: the
/// managed bytes every thread of the process allocated from the start of each frame to the start of
/// the next (the frame, the sound and dumps after it, the pacing wait), counted from that frame on
/// and told in one engine log line at the end of the run, with the first frames that allocated;
/// the physics library's bytes inside its steps are told apart, as the benches do.
/// The process runs only the game, so the count is the game's on all its threads. Off, it costs the
/// host one test a frame; on, it allocates nothing until the run ends.
/// </summary>
internal sealed class AllocationCount
{
    /// <summary>The line's start; the test of steady frames reads what follows.</summary>
    public const string LinePrefix = "allocations: ";

    /// <summary>Allocating frames the line names, the earliest first.</summary>
    private const int Named = 8;

    private readonly long from;
    private readonly long[] namedFrames = new long[Named];
    private readonly long[] namedBytes = new long[Named];
    private readonly string?[] namedScenes = new string?[Named];
    private readonly double[] namedTimes = new double[Named];
    private long frame;
    private long mark;
    private long libraryMark;
    private long library;
    private long bytes;
    private long allocating;
    private long counted;

    private AllocationCount(long from) => this.from = from;

    /// <summary>The count the settings ask for, or null when they ask for none.</summary>
    public static AllocationCount? For(IConfiguration settings) =>
        DebugOptions.From(settings).CountAllocationsFrom is var from and > 0 ? new AllocationCount(from) : null;

    /// <summary>Right before a frame's input is taken: ends the count of the frame before it.</summary>
    public void FrameStarting(Engine engine)
    {
        var now = GC.GetTotalAllocatedBytes(precise: true);
        Close(engine, now);
        frame = engine.Time.FrameCount + 1;
        mark = now;
        libraryMark = engine.Physics.LibraryAllocatedBytes;
    }

    /// <summary>After the last frame: ends its count and writes the line.</summary>
    public void RunEnded(Engine engine)
    {
        Close(engine, GC.GetTotalAllocatedBytes(precise: true));
        var line = new StringBuilder(LinePrefix).Append(CultureInfo.InvariantCulture,
            $"{bytes} bytes in {allocating} of {counted} frames from frame {from}, all threads, and {library} in the physics library's steps");
        for (var i = 0; i < Math.Min(allocating, Named); i++)
        {
            line.Append(i == 0 ? ": " : "; ").Append(CultureInfo.InvariantCulture,
                $"frame {namedFrames[i]} ({namedScenes[i]}, {namedTimes[i]:F3} s) {namedBytes[i]} B");
        }
        engine.Log.Engine(line.ToString());
    }

    private void Close(Engine engine, long now)
    {
        if (frame < from || frame == 0)
        {
            return;
        }
        counted++;
        // The physics library's own bytes, taken inside its steps on this thread, are told apart.
        var inLibrary = engine.Physics.LibraryAllocatedBytes - libraryMark;
        library += inLibrary;
        var took = now - mark - inLibrary;
        if (took == 0)
        {
            return;
        }
        if (allocating < Named)
        {
            namedFrames[allocating] = frame;
            namedBytes[allocating] = took;
            namedScenes[allocating] = engine.Scenes.ActiveSceneName;
            namedTimes[allocating] = engine.Time.UnscaledTimeAsDouble;
        }
        allocating++;
        bytes += took;
    }
}
