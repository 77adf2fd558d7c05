using Microsoft.Extensions.Configuration;

namespace ImpactDash.gameplay;

/// <summary>The "Impact" settings: the look of the end box's hit.</summary>
public sealed class ImpactOptions
{
    public const string Section = "Impact";

    public const string FeedbackKey = Section + ":" + nameof(Feedback);

    public const string Off = "off";

    /// <summary>"Impact:Feedback": "off" (in any case) builds a play without the impact's look, for comparing plays.</summary>
    public string Feedback { get; set; } = "on";

    /// <summary>The settings' "Impact" section.</summary>
    public static ImpactOptions From(IConfiguration settings) => settings.GetSection(Section).Get<ImpactOptions>() ?? new();

    public bool IsOn() => !string.Equals(Feedback, Off, StringComparison.OrdinalIgnoreCase);
}
