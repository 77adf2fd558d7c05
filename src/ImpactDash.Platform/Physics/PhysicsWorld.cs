using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.Physics;

/// <summary>The physics of the loaded scenes, stepped on a fixed-step accumulator of scaled time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Most fixed steps in one frame; time beyond that is dropped so a slow frame can't snowball.</summary>
    public const int MaxStepsPerFrame = 5;

    private readonly Engine engine;
    private float accumulator;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Runs as many fixed steps as the scaled time of this frame allows (none at time scale 0).</summary>
    internal void Advance(float scaledDelta)
    {
        accumulator += scaledDelta;
        var steps = 0;
        while (accumulator >= EngineTime.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            accumulator -= EngineTime.FixedDeltaTime;
            steps++;
            StepCount++;
        }
        if (steps == MaxStepsPerFrame && accumulator >= EngineTime.FixedDeltaTime)
        {
            accumulator = 0;
        }
        _ = engine;
    }

    public void Dispose()
    {
    }
}
