namespace ImpactDash.Platform.Web;

/// <summary>Limits applied to every request of one <see cref="WebClient"/>.</summary>
public sealed record WebOptions
{
    public const long MiB = 1024 * 1024;

    /// <summary>The whole request, from connecting to the last body byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body a text request reads; a longer one fails.</summary>
    public long MaxTextBytes { get; init; } = 2 * MiB;

    /// <summary>Largest body an image request reads; a longer one fails.</summary>
    public long MaxImageBytes { get; init; } = 8 * MiB;

    /// <summary>Images wider than this are refused before they are decoded.</summary>
    public int MaxImageWidth { get; init; } = 4096;

    /// <summary>Images taller than this are refused before they are decoded.</summary>
    public int MaxImageHeight { get; init; } = 4096;

    /// <summary>
    /// Images of more pixels than this are refused before they are decoded: the promotion screens'
    /// 1280 × 720 canvas, either way up (art beyond it shows no more). A decoded pixel costs many
    /// times its four bytes at its peak (decoder buffers, the RGBA copy, the texture and its smaller
    /// levels), so a few kilobytes of PNG claiming 4096 × 4096 would otherwise take hundreds of
    /// megabytes; the bench `promoart` measures the game's peak memory with such art and with art of this size.
    /// </summary>
    public long MaxImagePixels { get; init; } = 1280 * 720;

    public static WebOptions Default { get; } = new();
}
