using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.lobby;

/// <summary>Turns its object slowly about the vertical axis, as a model on show on a pedestal.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 30f;

    /// <summary>The heading it starts from, in degrees (180 faces a camera in front of it).</summary>
    public float StartAngle = 180f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + Speed * Engine.Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (StartAngle + angle) * MathF.PI / 180f);
    }
}
