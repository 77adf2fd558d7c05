namespace ImpactDash.Platform.Rendering;

/// <summary>
/// How much of a shape that fades near the camera shows: all of it while the sphere around it keeps
/// <see cref="ClearFrom"/> from the eye, none once the sphere comes within <see cref="GoneWithin"/>,
/// which is well outside any camera's near plane, so a shape flying at the camera is gone before it
/// could be cut open by that plane and fill the view with its inside.
/// </summary>
public static class NearCameraFade
{
    /// <summary>Gap between the eye and the shape's sphere from which the shape shows whole.</summary>
    public const float ClearFrom = 2.2f;

    /// <summary>Gap within which the shape is not drawn at all.</summary>
    public const float GoneWithin = 0.7f;

    /// <summary>The share of the shape's opacity kept, 0 to 1, for its sphere's centre <paramref name="distance"/> from the eye.</summary>
    public static float Of(float distance, float radius)
    {
        var gap = distance - radius;
        return Math.Clamp((gap - GoneWithin) / (ClearFrom - GoneWithin), 0f, 1f);
    }

    /// <summary>The radius of the sphere around a unit shape scaled by <paramref name="largestScale"/> (half the cube's diagonal).</summary>
    public static float RadiusOf(float largestScale) => 0.8661f * largestScale;
}
