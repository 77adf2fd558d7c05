using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ImpactDash.Platform.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        return new SphereShape(Extent(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
