namespace ImpactDash.Platform.Rendering;

/// <summary>A named motion of a model's parts, shared by every animator that plays it.</summary>
public sealed class KeyframeClip
{
    public required string Name { get; init; }

    /// <summary>Seconds of one pass; at least the time of the last key.</summary>
    public required float Length { get; init; }

    /// <summary>Starts over at the end; otherwise the last pose is held.</summary>
    public bool Loop { get; init; }

    public required PartTrack[] Tracks { get; init; }
}
