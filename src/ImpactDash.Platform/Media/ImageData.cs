namespace ImpactDash.Platform.Media;

/// <summary>
/// Decoded pixels, 8-bit RGBA, rows from the top. The pixels are never changed after creation, so a
/// host may upload an image once and keep the texture for as long as the image is referenced.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha per pixel.</summary>
    public byte[] Rgba { get; }

    private bool? hasTransparency;

    /// <summary>Whether any pixel is less than fully opaque (such images are drawn after the opaque ones).</summary>
    public bool HasTransparency => hasTransparency ??= ScanForTransparency();

    private bool ScanForTransparency()
    {
        var pixels = Rgba;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An image of one colour; for placeholders and tests.</summary>
    public static ImageData Solid(int width, int height, Color4 color)
    {
        var pixels = new byte[width * height * 4];
        var r = ToByte(color.R);
        var g = ToByte(color.G);
        var b = ToByte(color.B);
        var a = ToByte(color.A);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new ImageData(width, height, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
