using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

/// <summary>A coloured shape or image; its colour's alpha fades it (a splash fade writes it every frame).</summary>
public sealed class Sprite : Widget
{
    public Color4 Color = Color4.White;

    public SpriteShape Shape = SpriteShape.Rectangle;

    /// <summary>An image tinted by <see cref="Color"/>; null draws the plain shape.</summary>
    public ImageData? Image;
}
