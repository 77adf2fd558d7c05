using System.Numerics;
using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Input;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.Tests.Desktop;

/// <summary>The parts of the desktop host that do not need a window.</summary>
public sealed class HostPartsTests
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

    [Fact]
    public void NewLettersAskForOneRebuildAndAreCoveredAfterIt()
    {
        var glyphs = new GlyphSet();
        Assert.True(glyphs.Covers("Score 1520 (Rank 37)"));
        Assert.False(glyphs.Covers("페이드아웃 끝."));

        Assert.True(glyphs.AddFrom("페이드아웃 끝."));
        Assert.True(glyphs.Covers("끝 페이드"));
        Assert.False(glyphs.AddFrom("아웃\n끝"));
        Assert.Contains('끝', glyphs.ToArray());
        Assert.DoesNotContain('\n', glyphs.ToArray());
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Capsule)]
    public void ShapesFitTheUnitCubeAndFaceOutwards(MeshKind kind)
    {
        var shape = ShapeBuilder.Build(kind);
        Assert.NotEmpty(shape.Indices);
        Assert.All(shape.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} is outside"));
        Assert.All(shape.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < shape.Indices.Count; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the collapsed triangles at a sphere's poles
            }
            var normal = shape.Normals[shape.Indices[i]] + shape.Normals[shape.Indices[i + 1]] + shape.Normals[shape.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of {kind} winds inwards");
        }
    }

    [Fact]
    public void TextureCoordinatesRunRightAndUpOnTheFaceTheCameraSees()
    {
        // The default camera looks along +Z at the box's -Z face, with +X to its right.
        var box = ShapeBuilder.Build(MeshKind.Box);
        var front = Enumerable.Range(0, box.Positions.Count).Where(i => box.Normals[i] == -Vector3.UnitZ).ToList();
        var left = front.MinBy(i => box.Positions[i].X + box.Positions[i].Y);
        var right = front.MaxBy(i => box.Positions[i].X + box.Positions[i].Y);
        Assert.Equal(Vector2.Zero, box.TexCoords[left]);
        Assert.Equal(Vector2.One, box.TexCoords[right]);
    }

    [Fact]
    public void EveryClipTheGameCanAskForIsMadeAndTheTuneLoopsWithoutASeam()
    {
        var effects = ToneSynth.Effects();
        var names = typeof(AudioClips).GetFields().Select(f => (string)f.GetRawConstantValue()!).Where(n => n != AudioClips.Music);
        Assert.All(names, n => Assert.True(effects.ContainsKey(n), $"no sound for \"{n}\""));
        Assert.All(effects.Values, pcm => Assert.True(pcm.Max(s => Math.Abs((int)s)) > 8000));

        var tune = ToneSynth.Music();
        Assert.InRange(tune.Length / (float)ToneSynth.SampleRate, 4f, 12f);
        var largestStep = 0;
        for (var i = 1; i < tune.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(tune[i] - tune[i - 1]));
        }
        Assert.True(Math.Abs(tune[0] - tune[^1]) <= largestStep, "the loop point jumps more than any step inside the tune");
    }

    [Fact]
    public void ImagesDecodeTopRowFirstAndGarbageIsNoImage()
    {
        // A 1 × 2 bitmap, stored bottom row first as BMP does: red at the bottom, blue on top.
        byte[] bmp =
        [
            .. "BM"u8, 62, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0,
            40, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 1, 0, 24, 0, 0, 0, 0, 0, 8, 0, 0, 0,
            0x13, 0x0B, 0, 0, 0x13, 0x0B, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
            0, 0, 255, 0, // bottom row: red (stored as blue, green, red) and padding
            255, 0, 0, 0, // top row: blue
        ];
        var image = ImageData.Decode(bmp);
        Assert.NotNull(image);
        Assert.Equal((1, 2), (image.Width, image.Height));
        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], image.Rgba);
        Assert.False(image.HasTransparency);

        Assert.Null(ImageData.Decode("not an image"u8));
        Assert.Null(ImageData.Decode([]));
    }
}
