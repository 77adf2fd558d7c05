using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ImpactDash.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> full extents along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 worldScale) =>
        new BoxShape(Extent(Size.X * worldScale.X), Extent(Size.Y * worldScale.Y), Extent(Size.Z * worldScale.Z));
}
