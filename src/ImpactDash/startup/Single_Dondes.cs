using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>Keeps its object alive across scene loads from its first-active step on; it looks for no earlier copy.</summary>
public sealed class Single_Dondes : Component
{
    protected override void Start() => Engine.KeepAcrossSceneLoads(GameObject);
}
