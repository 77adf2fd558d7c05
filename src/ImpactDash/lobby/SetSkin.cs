using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.lobby;

/// <summary>Dresses the game scene's runner in the skin the lobby stored, when it first becomes active.</summary>
public sealed class SetSkin : Component
{
    public Material[] playermat = [];

    /// <summary>The runner's six skin-taking parts.</summary>
    public GameObject[] playerob = [];

    /// <summary>A skin to wear instead of the stored one (a watched best play's); -1 for the stored one.</summary>
    public int Forced = -1;

    private int nowskin;

    protected override void Start()
    {
        nowskin = ItemManager.instance!.Shown(Forced >= 0 ? Forced : Engine.Prefs.GetInt(PrefKeys.Skin));
        SetSkin_go();
    }

    private void SetSkin_go() => ItemManager.instance!.Dress(playerob, nowskin);
}
