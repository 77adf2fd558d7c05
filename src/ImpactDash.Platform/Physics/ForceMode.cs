namespace ImpactDash.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector; each applies at the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>A force acting over one fixed step: velocity change = force × step / mass.</summary>
    Force,

    /// <summary>An acceleration over one fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum: velocity change = impulse / mass.</summary>
    Impulse,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange,
}
