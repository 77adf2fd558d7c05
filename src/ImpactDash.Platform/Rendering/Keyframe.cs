using System.Numerics;

namespace ImpactDash.Platform.Rendering;

/// <summary>A pose of one part at a time into its clip: local position and local rotation.</summary>
public readonly record struct Keyframe(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>Which parts of a pose a track drives; the others keep whatever the scene or code set.</summary>
[Flags]
public enum TrackChannels
{
    Position = 1,
    Rotation = 2,
    Both = Position | Rotation,
}
