using ImpactDash.settings;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.startup;

/// <summary>The "Debug" settings: diagnostics a developer turns on.</summary>
public sealed class DebugOptions
{
    public const string Section = "Debug";

    public const string CountAllocationsFromKey = Section + ":" + nameof(CountAllocationsFrom);

    /// <summary>"Debug:CountryOverlay": the network country on a button at the top left of the debug overlay.</summary>
    public bool CountryOverlay { get; set; }

    /// <summary>
    /// "Debug:CountAllocationsFrom": the frame the headless host starts counting each frame's
    /// allocated bytes from, told in one log line at the end; 0 counts none.
    /// </summary>
    [NumberRange(0d, long.MaxValue, Expected = "a frame number, 0 (none) or more")]
    public long CountAllocationsFrom { get; set; }

    /// <summary>The settings' "Debug" section; throws <see cref="InvalidOperationException"/> naming a value of the wrong kind.</summary>
    public static DebugOptions From(IConfiguration settings) => settings.GetSection(Section).Get<DebugOptions>() ?? new();
}
