using ImpactDash.Platform;
using ImpactDash.Platform.Input;

namespace ImpactDash.Tests.Support;

/// <summary>How <see cref="EngineSteps"/> runs a frame of one engine: the queue a player's events go into, and the frame.</summary>
internal sealed class FrameDriver(InputQueue queue, Action<float> frame)
{
    public InputQueue Queue { get; } = queue;

    public Action<float> Frame { get; } = frame;

    /// <summary>The queue handed to the engine before each frame that has events waiting, then the frame.</summary>
    public static FrameDriver Plain(Engine engine)
    {
        var queue = new InputQueue();
        return new FrameDriver(queue, step =>
        {
            // Only while events wait or the pointer is down: a test that sets the pointer by hand keeps it.
            if (!queue.Idle)
            {
                queue.ApplyTo(engine.Input);
            }
            engine.Frame(step);
        });
    }
}
