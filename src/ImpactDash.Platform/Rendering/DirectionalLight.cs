using System.Numerics;
using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.Rendering;

/// <summary>The sun of a scene: light from one direction plus an ambient term that lifts the shaded sides.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The direction the light travels (towards the ground for a sun overhead).</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public Color4 Color = new(1f, 0.97f, 0.9f);

    /// <summary>Light on every surface regardless of its facing, so shaded sides never go black.</summary>
    public Color4 Ambient = new(0.38f, 0.4f, 0.46f);
}
