using ImpactDash.Platform.Media;
using StbImageSharp;

namespace ImpactDash.Platform.Web;

/// <summary>Turns a downloaded body into RGBA pixels, refusing oversized pictures (by side and by pixel count) from their header, before decoding.</summary>
internal static class ImageDecoding
{
    // The decoder keeps its failure text and load flags in process-wide fields, so decodes from
    // several download threads take turns. Images are few and small, so the wait is negligible.
    private static readonly Lock DecodeGate = new();

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, TGA or GIF (first frame) as downloaded, within the size limit of
    /// downloaded images; null when the bytes are no image.
    /// </summary>
    public static ImageData? Decode(ReadOnlySpan<byte> encoded) =>
        encoded.IsEmpty ? null : TryDecode(encoded.ToArray(), WebOptions.Default, out _);

    /// <summary>The decoded image, or null with the reason in <paramref name="error"/>.</summary>
    public static ImageData? TryDecode(byte[] body, WebOptions options, out string? error)
    {
        lock (DecodeGate)
        {
            ImageInfo? header;
            try
            {
                using var stream = new MemoryStream(body, writable: false);
                header = ImageInfo.FromStream(stream);
            }
            catch (Exception e) when (IsDecoderFailure(e))
            {
                header = null;
            }
            if (header is not { } info || info.Width <= 0 || info.Height <= 0)
            {
                error = "not a supported image";
                return null;
            }
            if (info.Width > options.MaxImageWidth || info.Height > options.MaxImageHeight)
            {
                error = $"image too large: {info.Width}×{info.Height} (limit {options.MaxImageWidth}×{options.MaxImageHeight})";
                return null;
            }
            if ((long)info.Width * info.Height > options.MaxImagePixels)
            {
                error = $"image too large: {info.Width}×{info.Height} is {(long)info.Width * info.Height} pixels (limit {options.MaxImagePixels})";
                return null;
            }
            try
            {
                var result = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
                error = null;
                return new ImageData(result.Width, result.Height, result.Data);
            }
            catch (Exception e) when (IsDecoderFailure(e))
            {
                error = $"image decode failed: {e.Message}";
                return null;
            }
        }
    }

    // The decoder is a port of C code: damaged input surfaces as any of these rather than one type.
    private static bool IsDecoderFailure(Exception e) =>
        e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
            or NullReferenceException or OverflowException or IOException or NotSupportedException;
}
