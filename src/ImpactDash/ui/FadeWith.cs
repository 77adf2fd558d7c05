using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.ui;

/// <summary>Keeps a label as see-through as a sprite, so a caption fades along with a faded mark.</summary>
public sealed class FadeWith : Component
{
    public Sprite? Source;

    public Label? Target;

    protected override void Update() => Target!.Color = Target.Color.WithAlpha(Math.Clamp(Source!.Color.A, 0f, 1f));
}
