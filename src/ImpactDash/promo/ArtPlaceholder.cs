using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.promo;

/// <summary>
/// Stands in the promotion art's place until the art arrives: shows <see cref="Placeholder"/> while
/// <see cref="Art"/> has no image, and sweeps <see cref="Sweep"/> across it on unscaled time so the
/// wait looks alive.
/// </summary>
public sealed class ArtPlaceholder : Component
{
    public TextureImage? Art;
    public GameObject? Placeholder;
    public Widget? Sweep;

    /// <summary>How far the sweep travels, in canvas units (the placeholder's width less its own).</summary>
    public float Travel;

    protected override void Update()
    {
        var waiting = Art!.Image is null;
        if (Placeholder!.ActiveSelf != waiting)
        {
            Placeholder.SetActive(waiting);
        }
        if (waiting)
        {
            var along = 0.5f - 0.5f * MathF.Cos(Engine.Time.UnscaledTime * 2.4f);
            Sweep!.AnimatedOffset = new System.Numerics.Vector2(along * Travel, 0f);
        }
    }
}
