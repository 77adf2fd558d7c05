using System.Numerics;
using ImpactDash.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// One body of the physics library and the object it belongs to: a static collider's own body, or
/// the body of a <see cref="Rigidbody"/> with the shapes of its colliders. Carries poses between the
/// transform and the body around each fixed step.
/// </summary>
internal sealed class BodyLink
{
    private Vector3 placedPosition;
    private Quaternion placedRotation;
    private Vector3 writtenLocalPosition;
    private Quaternion writtenLocalRotation;
    private JVector bodyPosition;
    private JQuaternion bodyOrientation;
    private float appliedMass;
    private bool appliedGravity;
    private bool appliedKinematic;

    public BodyLink(RigidBody body, GameObject obj, Rigidbody? owner, PhysicsTuning tuning)
    {
        Body = body;
        Object = obj;
        Owner = owner;
        var t = obj.Transform;
        placedPosition = t.Position;
        placedRotation = t.Rotation;
        body.Position = placedPosition.ToJitter();
        body.Orientation = placedRotation.ToJitter();
        body.Tag = this;
        if (owner is null)
        {
            body.MotionType = MotionType.Static;
            return;
        }
        // Our own drag rule replaces the library's per-substep damping.
        body.Damping = (0f, 0f);
        appliedKinematic = owner.IsKinematic;
        body.MotionType = appliedKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        appliedGravity = owner.UseGravity;
        body.AffectedByGravity = appliedGravity;
        if (!appliedKinematic)
        {
            body.Velocity = owner.StoredVelocity.ToJitter();
            body.AngularVelocity = owner.StoredAngularVelocity.ToJitter();
        }
        ApplyMass();
        RememberWritten(t);
        body.DeactivationTime = TimeSpan.FromSeconds(tuning.DeactivationSeconds);
        if (owner.StartAsleep && tuning.PlacedBodiesAsleep && !appliedKinematic
            && owner.StoredVelocity == Vector3.Zero && owner.StoredAngularVelocity == Vector3.Zero)
        {
            body.SetActivationState(false);
        }
    }

    public RigidBody Body { get; }

    public GameObject Object { get; }

    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>Shapes were added or removed; the mass properties are refreshed before the next step.</summary>
    public bool MassDirty;

    public void ApplyMass()
    {
        appliedMass = Owner!.EffectiveMass;
        Body.SetMassInertia(appliedMass);
        MassDirty = false;
    }

    /// <summary>Brings the body in line with its transform and editor values, and applies pending pushes and drag.</summary>
    /// <returns>Whether the body moves or was moved, so the step can't be left out.</returns>
    public bool BeforeStep(float dt)
    {
        var t = Object.Transform;
        if (Owner is null)
        {
            return FollowTransformStatic(t);
        }
        var moved = ApplySettings();
        if (appliedKinematic)
        {
            return DriveKinematic(t, dt) | moved;
        }
        if (t.LocalPosition != writtenLocalPosition || t.LocalRotation != writtenLocalRotation)
        {
            // Moved by scene code since the last step: a teleport, as in any familiar engine.
            Body.Position = t.Position.ToJitter();
            Body.Orientation = t.Rotation.ToJitter();
            RememberWritten(t);
            moved = true;
        }
        if (Owner.HasPendingPush)
        {
            Body.Velocity = (Body.Velocity.ToNumerics() + Owner.TakePendingVelocityChange(dt)).ToJitter();
            Body.SetActivationState(true);
            moved = true;
        }
        if (Body.IsActive)
        {
            if (Owner.Drag > 0f)
            {
                Body.Velocity = (Body.Velocity.ToNumerics() * (1f / (1f + Owner.Drag * dt))).ToJitter();
            }
            if (Owner.AngularDrag > 0f)
            {
                Body.AngularVelocity = (Body.AngularVelocity.ToNumerics() * (1f / (1f + Owner.AngularDrag * dt))).ToJitter();
            }
            return true;
        }
        return moved;
    }

    /// <summary>Writes a dynamic body's pose back to its transform.</summary>
    public void AfterStep()
    {
        if (Owner is null || appliedKinematic)
        {
            return;
        }
        var position = Body.Position;
        var orientation = Body.Orientation;
        if (position == bodyPosition && orientation.Equals(bodyOrientation))
        {
            // Resting or asleep: leave the transform alone.
            return;
        }
        bodyPosition = position;
        bodyOrientation = orientation;
        var t = Object.Transform;
        t.SetPositionAndRotation(position.ToNumerics(), orientation.ToNumerics());
        RememberWritten(t);
    }

    private void RememberWritten(Transform t)
    {
        bodyPosition = Body.Position;
        bodyOrientation = Body.Orientation;
        writtenLocalPosition = t.LocalPosition;
        writtenLocalRotation = t.LocalRotation;
    }

    private bool FollowTransformStatic(Transform t)
    {
        var position = t.Position;
        var rotation = t.Rotation;
        var moved = false;
        if (position != placedPosition)
        {
            placedPosition = position;
            Body.Position = position.ToJitter();
            moved = true;
        }
        if (rotation != placedRotation)
        {
            placedRotation = rotation;
            Body.Orientation = rotation.ToJitter();
            moved = true;
        }
        return moved;
    }

    /// <summary>Gives the body the velocity that carries it to its transform's pose over this step, so contacts see its motion.</summary>
    private bool DriveKinematic(Transform t, float dt)
    {
        var target = t.Position;
        var current = Body.Position.ToNumerics();
        var velocity = (target - current) / dt;
        Body.Velocity = velocity.ToJitter();
        var moving = velocity != Vector3.Zero;

        var targetRotation = t.Rotation;
        var currentRotation = Body.Orientation.ToNumerics();
        if (targetRotation == currentRotation)
        {
            Body.AngularVelocity = default;
            return Wake(moving);
        }
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(currentRotation));
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var omega = sinHalf < 1e-6f
            ? new Vector3(delta.X, delta.Y, delta.Z) * (2f / dt)
            : new Vector3(delta.X, delta.Y, delta.Z) * (2f * MathF.Atan2(sinHalf, delta.W) / (sinHalf * dt));
        Body.AngularVelocity = omega.ToJitter();
        return Wake(true);
    }

    /// <summary>A kinematic body set moving again after it fell asleep is woken, or the step would leave it behind.</summary>
    private bool Wake(bool moving)
    {
        if (moving && !Body.IsActive)
        {
            Body.SetActivationState(true);
        }
        return moving || Body.IsActive;
    }

    /// <returns>Whether a setting changed; a changed body is woken, as a sleeping one wouldn't notice.</returns>
    private bool ApplySettings()
    {
        var owner = Owner!;
        var changed = false;
        if (owner.IsKinematic != appliedKinematic)
        {
            appliedKinematic = owner.IsKinematic;
            Body.MotionType = appliedKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!appliedKinematic)
            {
                RememberWritten(Object.Transform);
            }
            changed = true;
        }
        if (owner.UseGravity != appliedGravity)
        {
            appliedGravity = owner.UseGravity;
            Body.AffectedByGravity = appliedGravity;
            changed = true;
        }
        if (MassDirty || owner.EffectiveMass != appliedMass)
        {
            ApplyMass();
            changed = true;
        }
        if (changed && !Body.IsActive)
        {
            Body.SetActivationState(true);
        }
        return changed;
    }
}
