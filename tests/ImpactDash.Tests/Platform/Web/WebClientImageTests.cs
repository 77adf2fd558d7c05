using ImpactDash.Platform.Core;
using ImpactDash.Platform.Web;

namespace ImpactDash.Tests.Platform.Web;

public sealed class WebClientImageTests(LocalHttpServer server) : IClassFixture<LocalHttpServer>
{
    private static WebRequest FetchImage(string url, WebOptions? options = null)
    {
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System, options);
        var request = client.GetImage(url);
        MainLoopPump.UntilDone(queue, request);
        return request;
    }

    [Fact]
    public void PngWithAlphaDecodesToItsRgbaPixels()
    {
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 128,
            0, 0, 255, 0, 10, 20, 30, 40,
        ];
        var png = TestPng.Encode(2, 2, pixels, alpha: true);

        var request = FetchImage(server.Serve("rgba.png", png));

        Assert.Null(request.Error);
        Assert.NotNull(request.Image);
        Assert.Equal((2, 2), (request.Image.Width, request.Image.Height));
        Assert.Equal(pixels, request.Image.Rgba);
        Assert.Equal(png, request.Bytes);
    }

    [Fact]
    public void PngWithoutAlphaGetsOpaqueRgbaPixels()
    {
        byte[] rgb = [1, 2, 3, 4, 5, 6, 7, 8, 9];
        var request = FetchImage(server.Serve("rgb.png", TestPng.Encode(3, 1, rgb, alpha: false)));

        Assert.Null(request.Error);
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255, 7, 8, 9, 255 }, request.Image!.Rgba);
    }

    [Theory]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    public void OversizedImageIsRefused(int width, int height)
    {
        var png = TestPng.Encode(width, height, new byte[width * height * 3], alpha: false);

        var request = FetchImage(server.Serve($"wide-{width}x{height}.png", png));

        Assert.Equal($"image too large: {width}×{height} (limit 4096×4096)", request.Error);
        Assert.Null(request.Image);
    }

    [Fact]
    public void OversizedHeaderIsRefusedBeforeAnyDecoding()
    {
        // No picture data at all: a client that decodes first reports a decode failure instead.
        var request = FetchImage(server.Serve("huge-header.png", TestPng.HeaderOnly(5000, 5000)));

        Assert.Equal("image too large: 5000×5000 (limit 4096×4096)", request.Error);
    }

    [Fact]
    public void ImageAtTheSizeLimitIsAccepted()
    {
        var png = TestPng.Encode(4096, 1, new byte[4096 * 3], alpha: false);

        var request = FetchImage(server.Serve("limit.png", png));

        Assert.Null(request.Error);
        Assert.Equal(4096, request.Image!.Width);
    }

    /// <summary>Sizes around the pixel budget (the 1280 × 720 canvas's worth); a refused one is refused from its header alone.</summary>
    public static TheoryData<int, int, bool> PixelBudget => new()
    {
        { 1280, 720, true },
        { 720, 1280, true },
        { 960, 960, true },
        { 1281, 720, false },
        { 2048, 1024, false },
        { 4096, 4096, false },
    };

    [Theory]
    [MemberData(nameof(PixelBudget))]
    public void ImagesAreBoundedByTheirPixelCountBeforeDecoding(int width, int height, bool accepted)
    {
        var png = accepted ? TestPng.Encode(width, height, new byte[width * height * 3], alpha: false) : TestPng.HeaderOnly(width, height);

        var request = FetchImage(server.Serve($"budget-{width}x{height}.png", png));

        if (accepted)
        {
            Assert.Null(request.Error);
            Assert.Equal((width, height), (request.Image!.Width, request.Image.Height));
        }
        else
        {
            Assert.Equal($"image too large: {width}×{height} is {width * height} pixels (limit {1280 * 720})", request.Error);
            Assert.Null(request.Image);
        }
    }

    public static TheoryData<string, byte[]> BrokenImages()
    {
        var png = TestPng.Encode(8, 8, Enumerable.Range(0, 8 * 8 * 4).Select(i => (byte)(i * 7)).ToArray(), alpha: true);
        return new TheoryData<string, byte[]>
        {
            { "garbage", "this is not a picture at all, just text"u8.ToArray() },
            { "empty", [] },
            { "truncated", png[..(png.Length - 30)] },
            { "signature-only", png[..8] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void BrokenImageIsAnErrorNotACrash(string name, byte[] body)
    {
        var request = FetchImage(server.Serve($"broken-{name}", body));

        Assert.NotNull(request.Error);
        Assert.Null(request.Image);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData(WebRequestKind.Text, true)]
    [InlineData(WebRequestKind.Image, false)]
    public void TextAndImageRequestsHaveTheirOwnBodyCaps(WebRequestKind kind, bool succeeds)
    {
        var noise = Enumerable.Range(0, 40 * 40 * 4).Select(i => (byte)(i * 2654435761u >> 24)).ToArray();
        var png = TestPng.Encode(40, 40, noise, alpha: true);
        var url = server.Serve("noise.png", png);
        var options = new WebOptions { MaxTextBytes = png.Length, MaxImageBytes = png.Length - 1 };
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System, options);

        var request = kind == WebRequestKind.Text ? client.GetText(url) : client.GetImage(url);
        MainLoopPump.UntilDone(queue, request);

        Assert.Equal(succeeds, request.Error is null);
    }
}
