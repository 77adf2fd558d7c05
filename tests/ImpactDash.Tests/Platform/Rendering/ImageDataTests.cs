using ImpactDash.Platform.Web;

namespace ImpactDash.Tests.Platform.Rendering;

/// <summary>Decoding images into the renderer's pixel data.</summary>
public sealed class ImageDataTests
{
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
        var image = ImageDecoding.Decode(bmp);
        Assert.NotNull(image);
        Assert.Equal((1, 2), (image.Width, image.Height));
        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], image.Rgba);
        Assert.False(image.HasTransparency);

        Assert.Null(ImageDecoding.Decode("not an image"u8));
        Assert.Null(ImageDecoding.Decode([]));
    }
}
