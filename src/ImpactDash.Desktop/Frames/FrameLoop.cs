using ImpactDash.Platform;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Frames;

/// <summary>
/// The frames of a run, in the one order every host keeps: the frame's time and input, the engine's
/// frame (and the unseen ones of a replay after it), then what the host does with it, sound first,
/// then the picture, then the dumps; then the run's end is asked and the next frame waited for.
/// </summary>
public static class FrameLoop
{
    /// <summary>
    /// Runs frames until the game quits, a replay has run all its frames, <paramref name="frameLimit"/>
    /// frames have run (0: no limit), the clock stops or a terminate request comes; returns the frames
    /// run, a replay's unseen ones left out. Nothing here allocates in a steady frame.
    /// </summary>
    public static long Run(Engine engine, InputFeed input, IFrameClock clock, FrameSinks sinks, long frameLimit = 0)
    {
        using var terminate = new TerminateRequest();
        long frames = 0;
        while (!Ended(engine, input, clock, terminate, frames, frameLimit))
        {
            RunFrame(engine, input, clock.BeginFrame(engine, input));
            while (clock.RunsUnseenFrame(engine, input))
            {
                // The frame before it is heard as any frame is.
                sinks.Sound?.AfterFrame(engine);
                RunFrame(engine, input, input.DeltaFor(engine, 0f));
            }
            sinks.Sound?.AfterFrame(engine);
            sinks.Picture?.AfterFrame(engine);
            sinks.Dumps?.AfterFrame(engine);
            frames++;
            if (Ended(engine, input, clock, terminate, frames, frameLimit))
            {
                break;
            }
            clock.WaitForNextFrame(engine);
        }
        clock.FramesEnded(engine);
        return frames;
    }

    // The devices' events and the script's meet in one queue, so both reach the game the same way.
    private static void RunFrame(Engine engine, InputFeed input, float delta)
    {
        input.Apply(engine, delta);
        engine.Frame(delta);
    }

    private static bool Ended(Engine engine, InputFeed input, IFrameClock clock, TerminateRequest terminate, long frames, long frameLimit) =>
        engine.QuitRequested
        || input.ReplayEnded
        || (frameLimit > 0 && frames >= frameLimit)
        || clock.Stopped
        || terminate.Requested;
}
