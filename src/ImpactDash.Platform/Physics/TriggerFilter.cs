using Jitter2.Collision;

namespace ImpactDash.Platform.Physics;

/// <summary>Keeps trigger shapes out of the collision response; their contacts are found by the overlap pass.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
}
