using System.Numerics;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// How the physics world trades work for nothing a play shows: which of the library's extras are
/// on, and when bodies sleep. The fixed step and the substeps are not here: hit forces depend on them.
/// </summary>
public sealed record PhysicsTuning
{
    /// <summary>The game's set-up.</summary>
    public static readonly PhysicsTuning Game = new();

    /// <summary>The library's own defaults, kept as the benches' reference.</summary>
    public static readonly PhysicsTuning LibraryDefaults = new()
    {
        AuxiliaryContactPoints = true,
        PlacedBodiesAsleep = false,
        SkipIdleSteps = false,
        DeactivationSeconds = 1f,
        PairTableSlots = 0,
    };

    /// <summary>Extra contact points between flat faces at rest; the targets need no more stability than the solver gives.</summary>
    public bool AuxiliaryContactPoints { get; init; }

    /// <summary>A body marked <see cref="Rigidbody.StartAsleep"/> and built without velocity starts asleep instead of being simulated standing still.</summary>
    public bool PlacedBodiesAsleep { get; init; } = true;

    /// <summary>No library step while no body is awake and nothing was moved, pushed, built or removed.</summary>
    public bool SkipIdleSteps { get; init; } = true;

    /// <summary>How long a body must be nearly still before its group falls asleep.</summary>
    public float DeactivationSeconds { get; init; } = 0.5f;

    /// <summary>
    /// Slots in the library's table of potential pairs (a power of two), or 0 for the library's own
    /// 16,384. Every step reads every slot; a play has a few dozen pairs, and the table grows by itself.
    /// </summary>
    public int PairTableSlots
    {
        get;
        // The library finds a pair's slot by masking its hash: any other size would lose pairs.
        init => field = value == 0 || (value > 0 && BitOperations.IsPow2(value))
            ? value
            : throw new ArgumentOutOfRangeException(nameof(PairTableSlots), value, "The pair table's size must be 0 or a power of two.");
    } = 1024;
}
