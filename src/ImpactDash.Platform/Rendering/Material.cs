using System.Numerics;
using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture and where on the texture it samples.
/// Shared by reference: every renderer holding the same material shows each change to it, which is
/// what a sprite-sheet animation on one material relies on.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color4 color, ImageData? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    /// <summary>A label for logs and debugging only.</summary>
    public string Name { get; set; } = "";

    /// <summary>Multiplies the texture (or is the colour when there is none); alpha below 1 is see-through.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>The main texture; null draws the plain colour.</summary>
    public ImageData? Texture { get; set; }

    /// <summary>
    /// Offset of the main texture, in texture units. Coordinates grow to the right and upwards:
    /// (0, 0) is the bottom-left corner of the image, as in the usual sprite-sheet arithmetic.
    /// </summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Scale of the main texture: the part of the image one face of the mesh spans (1, 1 = all of it).</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
}
