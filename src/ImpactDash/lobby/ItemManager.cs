using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.lobby;

/// <summary>
/// Holds the runner's skin materials, indexed by skin, for the lobby and the game scene. Lives on
/// an object kept across scene loads and publishes itself at creation.
/// </summary>
public sealed class ItemManager : Component
{
    /// <summary>Skins in the collection: the lobby steps through indices 0 to 49 and its label counts to 50.</summary>
    public const int SkinCount = PrefKeys.SkinCount;

    /// <summary>The last one created; never cleared.</summary>
    public static ItemManager? instance;

    /// <summary>The skin table: one material per skin index.</summary>
    public Material[] playermat = [];

    public GameObject[] OB_DUST = [];

    public GameObject? FX_HIT;

    protected override void Awake() => instance = this;

    /// <summary>
    /// The skin index to show for a stored one: a stored index the table has no material for
    /// (a preference edited by hand) falls back to the first skin.
    /// </summary>
    public int Shown(int stored) => stored >= 0 && stored < playermat.Length ? stored : 0;

    /// <summary>Gives the six skin-taking parts the material of <paramref name="skin"/>.</summary>
    public void Dress(GameObject[] parts, int skin)
    {
        var material = playermat[skin];
        for (var i = 0; i < 6; i++)
        {
            parts[i].GetComponent<MeshRenderer>()!.Material = material;
        }
    }
}
