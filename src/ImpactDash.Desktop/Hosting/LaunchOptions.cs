using ImpactDash.Desktop.Window;

namespace ImpactDash.Desktop.Hosting;

/// <summary>How this run of the game was asked to go, as the command line gave it.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public long? Frames { get; init; }

    public string? Scene { get; init; }

    public string? InputFile { get; init; }

    /// <summary>Write every frame's time and input here, for a frame-exact replay with --input.</summary>
    public string? RecordFile { get; init; }

    public bool Autoplay { get; init; }

    public int? Seed { get; init; }

    public string? Language { get; init; }

    public string? NetworkCountry { get; init; }

    public string? DeviceId { get; init; }

    public string? OperatingSystem { get; init; }

    public string? LogFile { get; init; }

    public string? DumpFile { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Scene dumps written at set unscaled times, beside the screenshots a walk takes.</summary>
    public IReadOnlyList<ScreenshotRequest> DumpsAt { get; init; } = [];

    /// <summary>Echo the game's debug lines and the engine's notes to the console as well as the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write what the game plays (music and effects mixed) to this WAV file.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Settings given as KEY=VALUE on the command line; they win over the settings file and the environment.</summary>
    public IReadOnlyList<KeyValuePair<string, string?>> Settings { get; init; } = [];
}
