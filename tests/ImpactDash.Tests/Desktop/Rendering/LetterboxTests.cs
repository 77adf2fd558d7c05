using System.Numerics;
using ImpactDash.Desktop.Rendering;

namespace ImpactDash.Tests.Desktop.Rendering;

/// <summary>The window letterbox: the 16:9 canvas fitted into any window.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(800, 600, 0.625f, 0f, 75f)]
    [InlineData(1920, 800, 800f / 720f, 249f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    public void TheCanvasKeepsItsProportionsAndIsCentred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 1);
        Assert.Equal(offsetY, box.OffsetY, 1);
        // The canvas corners land on the canvas area, and a window point maps back to its canvas point.
        Assert.Equal(new Vector2(offsetX, offsetY), box.CanvasToWindow(Vector2.Zero));
        var canvasPoint = new Vector2(1000f, 300f);
        var back = box.WindowToCanvas(box.CanvasToWindow(canvasPoint));
        Assert.Equal(canvasPoint.X, back.X, 2);
        Assert.Equal(canvasPoint.Y, back.Y, 2);
    }

    [Fact]
    public void APointerInTheBarsIsOffTheCanvas()
    {
        var box = Letterbox.For(800, 600);
        var top = box.WindowToCanvas(new Vector2(400f, 10f));
        Assert.True(top.Y < 0f);
    }
}
