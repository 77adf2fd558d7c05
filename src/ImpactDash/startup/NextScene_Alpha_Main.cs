using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;

namespace ImpactDash.startup;

/// <summary>
/// The splash: fades one sprite over <see cref="TransTime"/>, holds <see cref="WaitTime"/>, then
/// loads the consent screen, or the scene after it once the consent flag is set.
/// </summary>
public sealed class NextScene_Alpha_Main : Component
{
    private const string GOnextSequence = "GOnext";

    public Sprite? ThisSprite;

    public float TransTime = 2.5f;

    public float WaitTime = 1.5f;

    /// <summary>Target while the consent flag is 0.</summary>
    public string NextScne = SceneNames.Policy;

    /// <summary>Target once the consent flag is nonzero.</summary>
    public string NextScne_Agreed = SceneNames.HouseAd;

    public TYPE ThisType = TYPE.FadeOut;

    public Color4 ThisColor;

    public float AlphaFloat;

    /// <summary>The fade has finished; latches once.</summary>
    public bool UseIt;

    protected override void Start()
    {
        ThisColor = ThisSprite!.Color;
        UseIt = false;
        if (ThisType == TYPE.FadeOut)
        {
            AlphaFloat = 1f;
        }
        else if (ThisType == TYPE.FadeIn)
        {
            AlphaFloat = 0f;
        }
    }

    protected override void Update()
    {
        if (ThisType == TYPE.FadeOut)
        {
            FadeOut_Funtion();
        }
        else if (ThisType == TYPE.FadeIn)
        {
            FadeIn_Funtion();
        }
        // Not clamped: the overshoot of the last step is what the sprite keeps.
        ThisColor = ThisColor.WithAlpha(AlphaFloat);
        ThisSprite!.Color = ThisColor;
    }

    private void FadeOut_Funtion()
    {
        if (UseIt)
        {
            return;
        }
        AlphaFloat -= Engine.Time.DeltaTime / TransTime;
        if (AlphaFloat <= 0f)
        {
            Log("페이드아웃 끝.");
            StartSequence(GOnextSequence);
            UseIt = true;
        }
    }

    private void FadeIn_Funtion()
    {
        if (UseIt)
        {
            return;
        }
        AlphaFloat += Engine.Time.DeltaTime / TransTime;
        if (AlphaFloat >= 1f)
        {
            Log("페이드인 끝.");
            StartSequence(GOnextSequence);
            UseIt = true;
        }
    }

    protected override IEnumerator<Wait>? CreateSequence(string name) => name == GOnextSequence ? GOnext() : null;

    private IEnumerator<Wait> GOnext()
    {
        ThisType = TYPE.R3;
        yield return Wait.ForSeconds(WaitTime);
        toscene_go();
    }

    private void toscene_go() => Engine.Scenes.LoadScene(ConsentFlag.Route(Engine, NextScne_Agreed, NextScne));
}
