using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// A collision shape on an object; a trigger only reports contacts and never pushes or is pushed.
/// The shape belongs to the nearest <see cref="Rigidbody"/> on the object or above it; without one
/// it is a static collider that follows its object's transform. Size, centre and trigger flag are
/// read, with the object's world scale, when the shape is built (on enabling).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports contacts only; no collision response.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's own axes, before scaling.</summary>
    public Vector3 Center;

    /// <summary>Position in enabling order; pairs of contacts are ordered by it. 0 while not registered.</summary>
    internal int Order;

    /// <summary>The shape in the physics world, or null while not built.</summary>
    internal ColliderShape? Shape;

    /// <summary>The body this shape moves with; null for a static collider or one not built yet.</summary>
    public Rigidbody? AttachedRigidbody => Shape?.Owner;

    /// <summary>Builds the shape at world size (editor size times <paramref name="worldScale"/>), centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 worldScale);

    /// <summary>Registers the shape with the physics world; it is built before the next fixed step.</summary>
    protected sealed override void OnEnable() => Engine.Physics.Register(this);

    /// <summary>Removes the shape at once: no contacts are reported for it afterwards.</summary>
    protected sealed override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>Smallest extent a shape may have; the physics library rejects zero sizes.</summary>
    internal const float MinExtent = 1e-4f;

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);
}
