using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.UI;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// A run as the start-up checks (<see cref="TryFrom"/>) found it good to go: everything the options and
/// the settings say, read and checked, before the data folder, the store or the log is touched.
/// </summary>
/// <param name="Replay">A recording given to --input, replayed frame for frame instead of a script.</param>
/// <param name="Seed">The given seed, else the replay's; a run that records always has one, so it can be replayed.</param>
/// <param name="Closing">How ad and services screens close: by the player in a window, by themselves headless, as recorded in a replay.</param>
/// <param name="LogFile">Null when the data folder's log can't be written: the log then goes to standard error only.</param>
/// <param name="LogNotice">The warning that says so, for the log.</param>
/// <param name="Options">The game's options, bound from <paramref name="Settings"/> and checked.</param>
internal sealed partial record LaunchPlan(string DataDir, string? LogFile, string? LogNotice, IConfiguration Settings, GameOptions Options, DeviceInfo Device, InputScript? Script,
    InputRecording? Replay, int? Seed, ScreenClosing Closing, string FirstScene)
{
    /// <summary>What every output of the run is asked just before it is written.</summary>
    public Func<string, string?> Guard { get; } = OutputPaths.Guard(DataDir);

    // A replay carries the autoplayer's taps already; playing them again would double them.
    // The web client lets a recording note when each answer came and a replay deliver it then.
    public InputFeed Input(Engine engine, bool autoplay, InputRecorder? recorder)
    {
        var shown = new List<UiItem>();
        return new(new ScriptedInput(Script, name => UiQueries.Locate(engine, name), autoplay && Replay is null ? () => GameSetup.IsPlaying(engine) : null,
            shows: name => UiQueries.Shows(engine, name, shown)), Replay, recorder, engine.Web);
    }
}
