using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.promo;

/// <summary>Stands in the promotion art's place until the art arrives: shows <see cref="Placeholder"/> while <see cref="Art"/> has no image.</summary>
public sealed class ArtPlaceholder : Component
{
    public TextureImage? Art;
    public GameObject? Placeholder;

    protected override void Update()
    {
        var waiting = Art!.Image is null;
        if (Placeholder!.ActiveSelf != waiting)
        {
            Placeholder.SetActive(waiting);
        }
    }
}
