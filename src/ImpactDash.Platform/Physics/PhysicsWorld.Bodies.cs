using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>Registration of colliders and rigid bodies, and the building of their bodies and shapes.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Takes an enabled collider; its shape is built at the next fixed step.</summary>
    internal void Register(Collider collider)
    {
        if (disposed || collider.Order != 0)
        {
            return;
        }
        collider.Order = ++nextOrder;
        colliders.Add(collider);
        pendingColliders.Add(collider);
        structureChanged = true;
    }

    /// <summary>Drops a collider's shape at once, so it takes part in no later contact.</summary>
    internal void Unregister(Collider collider)
    {
        if (disposed || collider.Order == 0)
        {
            return;
        }
        colliders.Remove(collider);
        pendingColliders.Remove(collider);
        Detach(collider);
        collider.Order = 0;
        structureChanged = true;
    }

    /// <summary>Takes an enabled rigid body; its body is built at the next fixed step.</summary>
    internal void Register(Rigidbody body)
    {
        if (disposed || body.Registered)
        {
            return;
        }
        body.Registered = true;
        pendingBodies.Add(body);
        structureChanged = true;
    }

    /// <summary>Drops a rigid body's body at once, keeping its motion for when it comes back.</summary>
    internal void Unregister(Rigidbody body)
    {
        if (disposed || !body.Registered)
        {
            return;
        }
        body.Registered = false;
        pendingBodies.Remove(body);
        if (body.Link is not { } link)
        {
            return;
        }
        body.RememberMotion(link.Body.Velocity.ToNumerics(), link.Body.AngularVelocity.ToNumerics());
        // Its colliders stay enabled: they become static colliders at the next step.
        foreach (var c in colliders)
        {
            if (c.Shape?.Link == link)
            {
                c.Shape = null;
                pendingColliders.Add(c);
            }
        }
        RemoveLink(link);
        body.Link = null;
        structureChanged = true;
    }

    /// <summary>Builds and re-homes bodies and shapes for everything enabled or disabled since the last step.</summary>
    /// <returns>Whether anything was built, moved or dropped.</returns>
    private bool Sync()
    {
        if (!structureChanged)
        {
            return false;
        }
        structureChanged = false;
        if (pendingBodies.Count > 0)
        {
            foreach (var body in pendingBodies)
            {
                if (body.Registered && body.Link is null)
                {
                    var link = new BodyLink(world.CreateRigidBody(), body.GameObject, body, Tuning);
                    links.Add(link);
                    body.Link = link;
                }
            }
            pendingBodies.Clear();
            // A collider enabled before its rigid body is static so far; move it onto the body.
            foreach (var c in colliders)
            {
                if (c.Shape is not null && c.Shape.Owner != FindOwner(c))
                {
                    pendingColliders.Add(c);
                }
            }
        }
        pendingColliders.Sort(ByOrder);
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            // Listed twice, or disabled again since it was listed.
            if (c.Order == 0 || (i > 0 && pendingColliders[i - 1] == c))
            {
                continue;
            }
            Attach(c);
        }
        pendingColliders.Clear();
        triggers.Clear();
        foreach (var c in colliders)
        {
            if (c.Shape is { IsTrigger: true } shape)
            {
                triggers.Add(shape);
            }
        }
        foreach (var link in links)
        {
            if (link.MassDirty)
            {
                link.ApplyMass();
            }
        }
        return true;
    }

    private void Attach(Collider collider)
    {
        var owner = FindOwner(collider);
        if (collider.Shape is { } existing)
        {
            if (existing.Owner == owner)
            {
                return;
            }
            Detach(collider);
        }
        BodyLink link;
        if (owner?.Link is { } ownerLink)
        {
            link = ownerLink;
            link.MassDirty = true;
        }
        else
        {
            link = new BodyLink(world.CreateRigidBody(), collider.GameObject, null, Tuning);
            links.Add(link);
        }
        var shape = BuildShape(collider, link);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
    }

    private void Detach(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }
        collider.Shape = null;
        var link = shape.Link;
        if (link.Owner is null)
        {
            RemoveLink(link);
            return;
        }
        if (link.Body.IsValid)
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            link.MassDirty = true;
        }
    }

    private void RemoveLink(BodyLink link)
    {
        links.Remove(link);
        if (!disposed && link.Body.IsValid)
        {
            world.Remove(link.Body);
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var obj = collider.GameObject; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<Rigidbody>() is { Link: not null } body)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>The collider's shape at world size, placed inside its body's frame.</summary>
    private static ColliderShape BuildShape(Collider collider, BodyLink link)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        var inner = collider.CreateShape(scale);
        if (link.Object == collider.GameObject)
        {
            return new ColliderShape(inner, (collider.Center * scale).ToJitter(), JMatrix.Identity, collider, link);
        }
        var frame = link.Object.Transform;
        var toFrame = Quaternion.Conjugate(frame.Rotation);
        var translation = Vector3.Transform(t.TransformPoint(collider.Center) - frame.Position, toFrame);
        var rotation = Quaternion.Normalize(toFrame * t.Rotation);
        return new ColliderShape(inner, translation.ToJitter(), rotation.ToJitterMatrix(), collider, link);
    }

    private static readonly Comparison<Collider> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
}
