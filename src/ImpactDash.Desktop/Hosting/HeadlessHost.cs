using System.Diagnostics;
using ImpactDash.Platform;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.Web;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Runs the engine with no window on a simulated clock: each frame lasts exactly one period of
/// the frame-rate target (or, replaying, the recorded time), and frames follow each other as fast as the machine allows,
/// except while a web request is in flight: then no frame starts before the previous one's time has passed on the
/// wall clock too, so the game gives the network the same seconds it would in the window.
/// </summary>
public static class HeadlessHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Runs frames until the game quits, <paramref name="frameLimit"/> frames have run or a replay has run all its frames.</summary>
    public static long Run(Engine engine, InputFeed input, long? frameLimit, Action? afterFrame = null)
    {
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double previousStart = 0, previousDelta = 0;
        // A replay that delivers the answers on their recorded frames waits for a late one itself.
        var paced = !input.FollowsRecordedResponses;
        var allocations = AllocationCount.For(engine.Settings);
        while (!engine.QuitRequested && !input.ReplayEnded && (frameLimit is not { } limit || frames < limit))
        {
            allocations?.FrameStarting(engine);
            if (paced)
            {
                KeepBehindTheNetwork(engine.Web, clock, previousStart + previousDelta);
            }
            var rate = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
            var delta = input.DeltaFor(engine, 1f / rate);
            previousStart = clock.Elapsed.TotalSeconds;
            previousDelta = delta;
            input.Apply(engine, delta);
            engine.Frame(delta);
            afterFrame?.Invoke();
            frames++;
        }
        allocations?.RunEnded(engine);
        return frames;
    }

    /// <summary>
    /// While a request is in flight, waits until the wall clock reaches <paramref name="notBefore"/>
    /// seconds; an answer that comes back meanwhile ends the wait at once.
    /// </summary>
    private static void KeepBehindTheNetwork(WebClient web, Stopwatch clock, double notBefore)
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
