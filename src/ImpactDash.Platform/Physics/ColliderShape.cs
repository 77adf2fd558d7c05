using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// A collider's shape as the physics library sees it: the base shape placed at the collider's
/// centre and orientation inside its body, remembering which collider and body it stands for.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, in JVector translation, in JMatrix orientation, Collider collider, BodyLink link)
        : base(shape, translation, orientation)
    {
        Collider = collider;
        Link = link;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    /// <summary>The body this shape is attached to.</summary>
    public BodyLink Link { get; }

    /// <summary>The collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Owner => Link.Owner;

    /// <summary>Taken when the shape is built, so contacts don't change meaning mid-flight.</summary>
    public bool IsTrigger { get; }
}
