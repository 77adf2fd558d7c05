using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

/// <summary>An image stretched over the rectangle, such as art decoded from downloaded bytes.</summary>
public sealed class TextureImage : Widget
{
    /// <summary>The pixels shown; null draws nothing.</summary>
    public ImageData? Image;

    public Color4 Tint = Color4.White;

    /// <summary>Fits the whole image inside the rectangle with its proportions kept, instead of stretching it.</summary>
    public bool PreserveAspect;
}
