using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Media;
using ImpactDash.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>Opens the real window on the check's scene in a child process and checks its screenshot.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private sealed record Shot(ImageResult Image, Letterbox Box)
    {
        /// <summary>The pixel at a canvas point, through the window's letterbox.</summary>
        public (int R, int G, int B) AtCanvas(float x, float y)
        {
            var p = Box.CanvasToWindow(new System.Numerics.Vector2(x, y));
            return AtWindow((int)p.X, (int)p.Y);
        }

        public (int R, int G, int B) AtWindow(int x, int y)
        {
            var i = (y * Image.Width + x) * 4;
            return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
        }
    }

    [SkippableFact]
    public void TheWindowShowsTheFixtureSceneWhereItPutsIt()
    {
        Skip.If(WindowSmokeChild.SkipReason is not null, WindowSmokeChild.SkipReason);
        using var dir = new TempFolder();
        var path = dir.File("shot.png");
        var (code, text) = WindowSmokeChild.Run(path);
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((WindowSmokeScene.WindowWidth, WindowSmokeScene.WindowHeight), (image.Width, image.Height));
        Check(new Shot(image, Letterbox.For(image.Width, image.Height)));
    }

    private static void Check(Shot shot)
    {
        // Letterbox bars above and below the 16:9 canvas in the 4:3 window.
        Near((0, 0, 0), shot.AtWindow(400, 10), "top bar");
        Near((0, 0, 0), shot.AtWindow(400, 590), "bottom bar");

        Near(Bytes(WindowSmokeScene.Sky), shot.AtCanvas(1180, 200), "sky");
        Near(Bytes(WindowSmokeScene.SpriteColor), shot.AtCanvas(140, 620), "sprite");
        Near(Bytes(WindowSmokeScene.PictureTop), shot.AtCanvas(1140, 550), "picture top half");
        Near(Bytes(WindowSmokeScene.PictureBottom), shot.AtCanvas(1140, 650), "picture bottom half");
        Near(Bytes(WindowSmokeScene.SliderFill), shot.AtCanvas(350, 620), "slider fill");

        // The lit 3D shapes: the textured box's quarters read the right way round, the red sphere is
        // on the left and the green cylinder on the right (+X is to the right of a camera looking along +Z).
        Dominant(shot.AtCanvas(578, 298), 'r', "box top left");
        Dominant(shot.AtCanvas(702, 298), 'g', "box top right");
        Dominant(shot.AtCanvas(578, 422), 'b', "box bottom left");
        var yellow = shot.AtCanvas(702, 422);
        Assert.True(yellow.R > 3 * yellow.B + 20 && yellow.G > 3 * yellow.B + 20, $"box bottom right should be yellow, was {yellow}");
        Dominant(shot.AtCanvas(328, 360), 'r', "sphere");
        Dominant(shot.AtCanvas(952, 360), 'g', "cylinder");
        Dominant(shot.AtCanvas(306, 171), 'r', "left box on the shared sprite-sheet material");
        Dominant(shot.AtCanvas(974, 171), 'r', "right box on the shared sprite-sheet material");
        var litSide = shot.AtCanvas(968, 360);
        var shadedSide = shot.AtCanvas(930, 360);
        Assert.True(litSide.G > shadedSide.G + 10, $"the cylinder should be shaded across, lit {litSide} vs shaded {shadedSide}");

        // The title is drawn: plenty of near-white letter pixels inside its rectangle.
        var letters = 0;
        for (var y = 40; y < 110; y += 2)
        {
            for (var x = 250; x < 1030; x += 2)
            {
                var (r, g, b) = shot.AtCanvas(x, y);
                letters += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }
        Assert.True(letters > 300, $"only {letters} letter pixels in the title");
    }

    private static (int, int, int) Bytes(Color4 c) => ((int)(c.R * 255 + 0.5f), (int)(c.G * 255 + 0.5f), (int)(c.B * 255 + 0.5f));

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 4, $"{what}: expected {expected}, was {actual}");
    }

    private static void Dominant((int R, int G, int B) c, char channel, string what)
    {
        var (main, a, b) = channel switch
        {
            'r' => (c.R, c.G, c.B),
            'g' => (c.G, c.R, c.B),
            _ => (c.B, c.R, c.G),
        };
        Assert.True(main > 2 * Math.Max(a, b) + 20, $"{what} should be mostly {channel}, was {c}");
    }
}
