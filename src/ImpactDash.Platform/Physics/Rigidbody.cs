using System.Numerics;

namespace ImpactDash.Platform.Physics;

/// <summary>
/// Puts its object (and the colliders on it and beneath it) under the physics engine. A dynamic body
/// is moved by gravity, forces and contacts and writes its pose back to the transform after each
/// fixed step; a kinematic one follows its transform, pushes dynamic bodies and is never slowed.
/// Setting the transform of a dynamic body from scene code teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Linear damping per second: each fixed step multiplies the velocity by 1 / (1 + Drag × step).</summary>
    public float Drag;

    /// <summary>Angular damping per second, by the same rule as <see cref="Drag"/>.</summary>
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>Moved by its transform only; forces and contacts don't change its motion.</summary>
    public bool IsKinematic;

    /// <summary>
    /// Built asleep, for a body placed at rest on something: it costs nothing until a push, a
    /// teleport or an awake body touching it wakes it. A body left in mid-air with this set hangs there.
    /// </summary>
    public bool StartAsleep;

    internal BodyLink? Link;
    internal bool Registered;

    // Forces wait for the next fixed step; velocity changes are kept apart so each mode uses the mass of its call.
    private Vector3 pendingForce;
    private Vector3 pendingVelocityChange;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Link is { } link && !IsKinematic)
            {
                link.Body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Link is { } link && !IsKinematic)
            {
                link.Body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>
    /// Adds a push that takes effect at the next fixed step, in world axes. In the default mode the force
    /// acts over that one step: a body of mass 2 given (0, 0, 100) gains 1.0 along z from a 0.02 s step.
    /// Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * Mass;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / EffectiveMass;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>The velocity change the pending pushes make over a step of <paramref name="dt"/>; clears them.</summary>
    internal Vector3 TakePendingVelocityChange(float dt)
    {
        var change = pendingVelocityChange + pendingForce * dt / EffectiveMass;
        pendingForce = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        return change;
    }

    /// <summary>The mass the solver uses; a zero or negative editor value counts as a very light body.</summary>
    internal float EffectiveMass => Mass > MinMass ? Mass : MinMass;

    private const float MinMass = 1e-6f;

    internal bool HasPendingPush => pendingForce != Vector3.Zero || pendingVelocityChange != Vector3.Zero;

    /// <summary>Keeps the last motion while the body is out of the world, so enabling again resumes it.</summary>
    internal void RememberMotion(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Registers the body with the physics world; it is built before the next fixed step.</summary>
    protected override void OnEnable() => Engine.Physics.Register(this);

    /// <summary>Removes the body at once; its colliders become static colliders until it is enabled again.</summary>
    protected override void OnDisable() => Engine.Physics.Unregister(this);
}
