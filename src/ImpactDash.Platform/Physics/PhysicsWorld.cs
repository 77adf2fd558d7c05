using System.Numerics;
using ImpactDash.Platform.Core;
using Jitter2;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// The physics of the loaded scenes, stepped on a fixed-step accumulator of scaled time. Each fixed
/// step: bodies for newly enabled components are built, bodies follow or teleport to their
/// transforms, pending forces apply, the world steps single-threaded, dynamic poses go back to the
/// transforms, and trigger contacts that began are reported. Identical runs give identical results, in one process
/// or in fresh ones.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Most fixed steps in one frame; time beyond that is dropped so a slow frame can't snowball.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Substeps per fixed step: the library wants steps of 1/60 s or less, so 0.02 s runs as two of 0.01 s.</summary>
    public const int SubstepCount = 2;

    private readonly World world;
    private readonly TriggerContacts triggerContacts;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<BodyLink> links = new();
    private readonly List<ColliderShape> triggers = new();
    private float accumulator;
    private int nextOrder;
    private bool structureChanged;
    private bool disposed;

    internal PhysicsWorld(Engine engine, PhysicsTuning tuning)
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = SubstepCount,
            // Substeps already add stability; fewer iterations per substep keep the cost near one plain step.
            SolverIterations = (4, 2),
            BroadPhaseFilter = new TriggerFilter(),
            // The regular solve order follows the library's hashing, which differs between processes;
            // replays need the same seed and taps to end the same in any process, which is worth what
            // the deterministic order costs a step.
            SolveMode = SolveMode.Deterministic,
        };
        triggerContacts = new TriggerContacts(engine);
        Tuning = tuning;
        world.EnableAuxiliaryContactPoints = tuning.AuxiliaryContactPoints;
        if (tuning.PairTableSlots > 0 && !PairTable.TryResize(world.DynamicTree, tuning.PairTableSlots))
        {
            engine.Log.Engine($"physics: the pair table stays at the library's {PairTableSize} slots; every step reads them all");
        }
    }

    /// <summary>Slots in the library's table of potential pairs, which it reads whole every step.</summary>
    internal int PairTableSize => world.DynamicTree.HashSetInfo.TotalSize;

    internal PhysicsTuning Tuning { get; }

    /// <summary>Fixed steps in which nothing was awake or moved, so the library's step was left out.</summary>
    public long SkippedSteps { get; private set; }

    /// <summary>
    /// Managed bytes the library allocated inside its steps so far: its contact and island
    /// bookkeeping grows when bodies first touch. Kept so the benches can tell it from the game's own.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Bodies in the physics world: one per static collider and one per enabled rigid body.</summary>
    public int BodyCount => links.Count;

    /// <summary>Collider pairs overlapping a trigger after the last fixed step.</summary>
    public int TriggerOverlapCount => triggerContacts.OverlapCount;

    /// <summary>
    /// Starts the fixed steps' clock afresh: the next step comes a whole step's time from now, whatever
    /// the scene before left over. A scene that must play the same wherever it is entered from calls it when built.
    /// </summary>
    public void RestartStepClock() => accumulator = 0;

    /// <summary>Runs as many fixed steps as the scaled time of this frame allows (none at time scale 0).</summary>
    internal void Advance(float scaledDelta)
    {
        accumulator += scaledDelta;
        var steps = 0;
        while (accumulator >= EngineTime.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            accumulator -= EngineTime.FixedDeltaTime;
            steps++;
            Step(EngineTime.FixedDeltaTime);
        }
        if (steps == MaxStepsPerFrame && accumulator >= EngineTime.FixedDeltaTime)
        {
            accumulator = 0;
        }
    }

    /// <summary>One fixed step of <paramref name="dt"/> scaled seconds, with its trigger contacts.</summary>
    internal void Step(float dt)
    {
        var structureChangedThisStep = Sync();
        StepCount++;
        if (links.Count == 0)
        {
            // Nothing to move or touch: a scene without physics pays nothing for it.
            return;
        }
        var changed = structureChangedThisStep;
        for (var i = 0; i < links.Count; i++)
        {
            changed |= links[i].BeforeStep(dt);
        }
        if (!changed && Tuning.SkipIdleSteps && !AnyAwake())
        {
            // Every body asleep and nothing moved: the step would change nothing, overlaps included.
            SkippedSteps++;
            return;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, multiThread: false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        for (var i = 0; i < links.Count; i++)
        {
            links[i].AfterStep();
        }
        triggerContacts.Update(triggers, world.DynamicTree);
    }

    private bool AnyAwake()
    {
        for (var i = 0; i < links.Count; i++)
        {
            if (links[i].Owner is not null && links[i].Body.IsActive)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        triggerContacts.Clear();
        world.Dispose();
    }
}
