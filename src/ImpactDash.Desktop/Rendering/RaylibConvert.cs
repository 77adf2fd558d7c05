using System.Numerics;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The one place where the game's types become Raylib's. Raylib reads matrices in its own
/// column-vector layout, the transpose of System.Numerics' row-vector one.
/// </summary>
internal static class RaylibConvert
{
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Color ToRaylib(Color4 c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>A colour with its alpha multiplied by an inherited opacity.</summary>
    public static Color ToRaylib(Color4 c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Rectangle ToRaylib(CanvasRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector3 ToVector3(Color4 c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
