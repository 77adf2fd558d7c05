using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.gameplay;

/// <summary>
/// Shakes the view at the impact, harder for a harder hit, dying away in about a second of real time.
/// It writes the camera's drawn shake only, never its place, so the play and its dumps stay as they were.
/// </summary>
public sealed class ImpactShake : Component
{
    /// <summary>Unscaled seconds the shake lasts.</summary>
    public const float Seconds = 1.1f;

    public ImpactMoment? Moment;
    public Camera? View;

    /// <summary>How far the eye swings at the hit, in world units, at strength 0 and per unit of strength.</summary>
    public float BaseAmplitude = 0.05f;
    public float AmplitudePerStrength = 0.3f;

    protected override void Update()
    {
        var moment = Moment!;
        if (!moment.Hit || moment.Since >= Seconds)
        {
            View!.Shake = Vector3.Zero;
            return;
        }
        View!.Shake = At(moment.Since, BaseAmplitude + AmplitudePerStrength * moment.Strength);
    }

    /// <summary>The shake <paramref name="t"/> seconds after the hit: three unrelated swings, falling away fast and gone at <see cref="Seconds"/>.</summary>
    public static Vector3 At(float t, float amplitude)
    {
        if (t < 0f || t >= Seconds)
        {
            return Vector3.Zero;
        }
        var fall = MathF.Exp(-4.5f * t) * (1f - t / Seconds);
        var a = amplitude * fall;
        return new Vector3(a * MathF.Sin(t * 47f), 0.7f * a * MathF.Sin(t * 61f + 1.3f), 0.4f * a * MathF.Sin(t * 53f + 2.1f));
    }
}
