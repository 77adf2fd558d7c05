using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.ui;

/// <summary>Shows <see cref="Line"/> while <see cref="Watched"/> is hidden: a quiet note in place of a panel that has nothing to show.</summary>
public sealed class LoadingLine : Component
{
    public GameObject? Watched;
    public GameObject? Line;

    protected override void Update()
    {
        var show = !Watched!.ActiveSelf;
        if (Line!.ActiveSelf != show)
        {
            Line.SetActive(show);
        }
    }
}
