using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// A capsule along the object's Y axis. <see cref="Height"/> is the whole length, caps included;
/// a height below twice the radius makes a sphere. The radius scales with the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        var radius = Extent(Radius * MathF.Max(s.X, s.Z));
        var height = MathF.Abs(Height * s.Y);
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
