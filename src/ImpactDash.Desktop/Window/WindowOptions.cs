using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Frames;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Desktop.Window;

/// <summary>A screenshot to save once the game's unscaled clock reaches <paramref name="AtSeconds"/>.</summary>
public readonly record struct ScreenshotRequest(double AtSeconds, string Path);

/// <summary>Timing of one shown frame, for benchmarks: work before presenting, and the time since the previous frame.</summary>
public readonly record struct FrameTiming(long Frame, double WorkSeconds, double IntervalSeconds);

/// <summary>How the desktop window runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Impact Dash";

    /// <summary>Where the game's icon ships, beside the executable; the release packages' desktop entry names the same file.</summary>
    public const string IconFile = "assets/icon/impactdash.png";

    /// <summary>The window's icon, a PNG; a missing or unreadable one leaves the system's default icon.</summary>
    public string? IconPath { get; init; } = Path.Combine(AppContext.BaseDirectory, IconFile);

    /// <summary>Screenshots taken at set times of the unscaled clock; each is taken once.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>
    /// The data folder: F12 saves screenshots into a "screenshots" folder inside it (the working
    /// folder when unset) and the font atlas is kept there (not kept when unset, so a bench or a
    /// test window leaves nothing behind).
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Asked about each screenshot's real path as it is written (see <see cref="ImpactDash.Platform.Files.OutputFile"/>).</summary>
    public Func<string, string?>? OutputGuard { get; init; }

    /// <summary>Ends the run after this many frames; 0 runs until the window closes or the game quits.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Closes the window once every requested screenshot has been saved.</summary>
    public bool QuitAfterScreenshots { get; init; }

    /// <summary>Opens the audio device; when false, or when there is none, the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Where what the game plays is written as well (--audio-out); the run owns and closes it.</summary>
    public WavWriter? AudioOut { get; init; }

    /// <summary>The scene dumps due on each frame, written once it is drawn.</summary>
    public IFrameSink? Dumps { get; init; }

    /// <summary>Called after each shown frame; benchmarks collect timings with it.</summary>
    public Action<FrameTiming>? FrameCompleted { get; init; }

    /// <summary>Where the window's own messages go (fonts, input, audio device, the window library); null writes nothing.</summary>
    public GameLog? Log { get; init; }

    /// <summary>Scripted input, the autoplayer, a replay and the recorder; the window's devices join its queue.</summary>
    public InputFeed? Input { get; init; }
}
