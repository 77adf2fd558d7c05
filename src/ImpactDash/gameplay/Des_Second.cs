using ImpactDash.Platform;

namespace ImpactDash.gameplay;

/// <summary>Removes its object a fixed time after it first becomes active (spawned effects).</summary>
public sealed class Des_Second : Component
{
    public float DesTime = 1.5f;

    protected override void Start() => Engine.Destroy(GameObject, DesTime);
}
