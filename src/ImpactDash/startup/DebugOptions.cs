using Microsoft.Extensions.Configuration;

namespace ImpactDash.startup;

/// <summary>The "Debug" settings: diagnostics a developer turns on.</summary>
public sealed class DebugOptions
{
    public const string Section = "Debug";

    /// <summary>"Debug:CountryOverlay": the network country on a button at the top left of the debug overlay.</summary>
    public bool CountryOverlay { get; set; }

    /// <summary>The settings' "Debug" section; throws <see cref="InvalidOperationException"/> naming a value of the wrong kind.</summary>
    public static DebugOptions From(IConfiguration settings) => settings.GetSection(Section).Get<DebugOptions>() ?? new();
}
