using Microsoft.Extensions.Configuration;

namespace ImpactDash.startup;

/// <summary>The "App" settings: this app's id and the version it shows.</summary>
public sealed class AppOptions
{
    public const string Section = "App";

    /// <summary>"App:Version" may be empty: it shows "V " then.</summary>
    public const string VersionKey = Section + ":" + nameof(Version);

    /// <summary>"App:Id": this app's id.</summary>
    public string Id { get; set; } = "com.impactdash.game";

    /// <summary>"App:Version": the version text shown as "V ...", exactly as set; the build's own version when unset.</summary>
    public string Version { get; set; } = GameVersion.Text;

    /// <summary>The settings' "App" section.</summary>
    public static AppOptions From(IConfiguration settings) => settings.GetSection(Section).Get<AppOptions>() ?? new();
}
