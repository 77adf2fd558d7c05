using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>
/// Shows <see cref="Card"/> once the splash's fade has ended, through the hold before the next
/// scene: the mark is gone by then, and the screen would otherwise stand empty.
/// </summary>
public sealed class HoldCard : Component
{
    public NextScene_Alpha_Main? Splash;
    public GameObject? Card;

    protected override void Update()
    {
        var show = Splash!.UseIt;
        if (Card!.ActiveSelf != show)
        {
            Card.SetActive(show);
        }
    }
}
