namespace ImpactDash.Platform.Device;

/// <summary>
/// Values that replace what the machine reports, for runs that must look like another device
/// (a Korean phone, a network in France). Null leaves the detected value; any other text,
/// empty included, is used exactly as given.
/// </summary>
public sealed record DeviceOverrides
{
    /// <summary>One of <see cref="SystemLanguages.Names"/>, spelled exactly.</summary>
    public string? Language { get; init; }

    public string? OperatingSystem { get; init; }

    public string? DeviceId { get; init; }

    /// <summary>Kept as given: no trimming and no case folding, so "FR" and "fr " stay distinct.</summary>
    public string? NetworkCountry { get; init; }

    public static DeviceOverrides None { get; } = new();
}
