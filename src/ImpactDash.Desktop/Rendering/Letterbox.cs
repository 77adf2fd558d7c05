using System.Numerics;
using ImpactDash.Platform.UI;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// Where the 1280 × 720 canvas sits in a window of any size: scaled as large as fits with its
/// proportions kept, centred, with bars on the two spare sides.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var scale = MathF.Min(windowWidth / UiSystem.CanvasWidth, windowHeight / UiSystem.CanvasHeight);
        var width = UiSystem.CanvasWidth * scale;
        var height = UiSystem.CanvasHeight * scale;
        // Rounded, not floored: a float product a hair over the window size must not shift the canvas a pixel.
        return new Letterbox(scale, MathF.Round((windowWidth - width) * 0.5f), MathF.Round((windowHeight - height) * 0.5f), windowWidth, windowHeight);
    }

    /// <summary>The canvas area in window pixels, rounded to whole pixels.</summary>
    public (int X, int Y, int Width, int Height) PixelArea =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(UiSystem.CanvasWidth * Scale), (int)MathF.Round(UiSystem.CanvasHeight * Scale));

    /// <summary>A window pixel position on the canvas (outside the canvas area it lies outside 0..1280 × 0..720).</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
