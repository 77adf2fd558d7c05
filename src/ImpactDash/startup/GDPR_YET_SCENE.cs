using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>A switch a control fires: to <see cref="NextScne_Agreed"/> once the consent flag is set, else to <see cref="NextScne"/>.</summary>
public sealed class GDPR_YET_SCENE : Component
{
    /// <summary>The last one created; nothing reads it.</summary>
    public static GDPR_YET_SCENE? instance;

    public string NextScne = "";

    public string NextScne_Agreed = "";

    public GDPR_YET_SCENE() => OnMessage(nameof(toscene_go), _ => toscene_go());

    protected override void Awake() => instance = this;

    public void toscene_go() => Engine.Scenes.LoadScene(ConsentFlag.Route(Engine, NextScne_Agreed, NextScne));
}
