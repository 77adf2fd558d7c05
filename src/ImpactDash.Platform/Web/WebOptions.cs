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

    public static WebOptions Default { get; } = new();
}
