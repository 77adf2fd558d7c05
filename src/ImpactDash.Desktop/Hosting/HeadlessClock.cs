using System.Diagnostics;
using ImpactDash.Desktop.Frames;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.Web;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// The simulated clock of a run with no window: each frame lasts exactly one period of the frame-rate
/// target (or, replaying, the recorded time), and frames follow each other as fast as the machine
/// allows, except while a web request is in flight: then no frame starts before the previous one's
/// time has passed on the wall clock too, so the game gives the network the same seconds it would in
/// the window. It never stops by itself.
/// </summary>
internal sealed class HeadlessClock(InputFeed input, AllocationCount? allocations) : IFrameClock
{
    public const int DefaultFrameRate = 60;

    private readonly Stopwatch clock = Stopwatch.StartNew();

    // A replay that delivers the answers on their recorded frames waits for a late one itself.
    private readonly bool paced = !input.FollowsRecordedResponses;
    private double previousStart;
    private double previousDelta;

    public bool Stopped => false;

    public float BeginFrame(Engine engine, InputFeed feed)
    {
        allocations?.FrameStarting(engine);
        var rate = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
        var delta = feed.DeltaFor(engine, 1f / rate);
        previousStart = clock.Elapsed.TotalSeconds;
        previousDelta = delta;
        return delta;
    }

    public bool RunsUnseenFrame(Engine engine, InputFeed feed) => false;

    public void WaitForNextFrame(Engine engine)
    {
        if (paced)
        {
            KeepBehindTheNetwork(engine.Web, previousStart + previousDelta);
        }
    }

    /// <summary>The allocation count ends with the last frame's sinks: nothing the loop does after them is a frame's.</summary>
    public void FramesEnded(Engine engine) => allocations?.RunEnded(engine);

    /// <summary>
    /// While a request is in flight, waits until the wall clock reaches <paramref name="notBefore"/>
    /// seconds; an answer that comes back meanwhile ends the wait at once.
    /// </summary>
    private void KeepBehindTheNetwork(WebClient web, double notBefore)
    {
        while (web.InFlight > 0)
        {
            var left = notBefore - clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            web.WaitForNetwork(TimeSpan.FromSeconds(left));
        }
    }
}
