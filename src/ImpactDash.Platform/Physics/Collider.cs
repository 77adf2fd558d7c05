using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.Physics;

/// <summary>A collision shape on an object; a trigger only reports contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
