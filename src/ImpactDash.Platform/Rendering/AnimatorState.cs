namespace ImpactDash.Platform.Rendering;

/// <summary>One state of an animator: the clip it plays and, for a clip that does not loop, the state that follows it.</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }

    public required KeyframeClip Clip { get; init; }

    /// <summary>Entered when a clip that does not loop reaches its end; null stays on the last pose.</summary>
    public string? Next { get; init; }
}

/// <summary>A switch taken when <paramref name="Trigger"/> is set while the animator is in <paramref name="From"/> (empty: in any state).</summary>
public readonly record struct AnimatorTransition(string From, string Trigger, string To);
