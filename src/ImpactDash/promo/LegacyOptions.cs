using ImpactDash.settings;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.promo;

/// <summary>The "Legacy" settings of the legacy house-ad screen, read from a file store.</summary>
public sealed class LegacyOptions
{
    public const string Section = "Legacy";

    /// <summary>"Legacy:FileStoreBase" may be empty: no file store (the sample stands in).</summary>
    public const string FileStoreBaseKey = Section + ":" + nameof(FileStoreBase);

    /// <summary>"Legacy:FileStoreBase": the file store's address with its organisation and application ids.</summary>
    [HttpAddress(EmptyAllowed = true)]
    public string FileStoreBase { get; set; } = "";

    /// <summary>"Legacy:Document": file name of the legacy screen's document.</summary>
    public string Document { get; set; } = "promo.json";

    /// <summary>The settings' "Legacy" section.</summary>
    public static LegacyOptions From(IConfiguration settings) => settings.GetSection(Section).Get<LegacyOptions>() ?? new();
}
