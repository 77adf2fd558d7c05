using System.Numerics;

namespace ImpactDash.Platform.Rendering;

/// <summary>Keyframes of one part of a model, found by name beneath the animator's object.</summary>
public sealed class PartTrack
{
    /// <summary>Name of the child object driven; empty drives the animator's own object.</summary>
    public required string Part { get; init; }

    public TrackChannels Channels { get; init; } = TrackChannels.Both;

    /// <summary>Keyframes in rising time order.</summary>
    public required Keyframe[] Keys { get; init; }

    /// <summary>The pose at <paramref name="time"/>: linear between keys, held before the first and after the last.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }
        if (time <= keys[0].Time)
        {
            return (keys[0].Position, keys[0].Rotation);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var t = span > 0f ? (time - a.Time) / span : 1f;
                return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
            }
        }
        var last = keys[^1];
        return (last.Position, last.Rotation);
    }
}
