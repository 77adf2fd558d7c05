using System.Numerics;

namespace ImpactDash.Platform.Rendering;

/// <summary>A pose of a widget at a time into its clip: offset from its rest place, scale about its centre, alpha.</summary>
public readonly record struct WidgetKey(float Time, Vector2 Offset, float Scale = 1f, float Alpha = 1f);

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Stops and holds the last pose.</summary>
    Once,
    Loop,
}

/// <summary>A named motion of a panel or another widget, with its keys in rising time order.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }

    public required WidgetKey[] Keys { get; init; }

    public ClipWrap Wrap { get; init; } = ClipWrap.Once;

    /// <summary>Time of the last key.</summary>
    public float Length => Keys.Length == 0 ? 0f : Keys[^1].Time;

    /// <summary>The pose at <paramref name="time"/>: linear between keys, held outside them.</summary>
    public WidgetKey Sample(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return new WidgetKey(0f, Vector2.Zero);
        }
        if (time <= keys[0].Time)
        {
            return keys[0];
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var t = span > 0f ? (time - a.Time) / span : 1f;
                return new WidgetKey(
                    time,
                    Vector2.Lerp(a.Offset, b.Offset, t),
                    a.Scale + (b.Scale - a.Scale) * t,
                    a.Alpha + (b.Alpha - a.Alpha) * t);
            }
        }
        return keys[^1];
    }
}
