namespace ImpactDash.Platform.Media;

/// <summary>A colour of four floats, 0 to 1 each: red, green, blue and alpha (1 opaque).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static Color4 White => new(1f, 1f, 1f);

    public static Color4 Black => new(0f, 0f, 0f);

    public static Color4 Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public Color4 WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>From 0..255 channel values, as colours are usually written down.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channel-wise product; a widget's colour times the alpha it inherits, for example.</summary>
    public static Color4 operator *(Color4 x, Color4 y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
}
