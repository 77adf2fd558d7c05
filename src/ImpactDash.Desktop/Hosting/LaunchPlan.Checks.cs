/*
 * Turns the command line into a checked plan by running the checks in a fixed order: data folder,
 * settings, device and input file, output paths, scene, screen closing, seed. The first check that
 * fails writes its line through Refuse and ends the method, so a run with several mistakes hears
 * of one at a time. Later checks use what earlier ones resolved: the output paths are judged
 * against the data folder, and the scene, closing and seed fall back on the recording. The record
 * is built only at the end, once nothing is left to refuse.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Replay;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Desktop.Hosting;

/// <summary>The start-up checks: every option and setting read and refused with one line before anything is written.</summary>
internal sealed partial record LaunchPlan
{
    /// <summary>
    /// Checks <paramref name="options"/> and the settings they name, touching nothing: true with the
    /// plan of the run, or false once one line on <paramref name="error"/> has said why it is refused.
    /// </summary>
    public static bool TryFrom(LaunchOptions options, TextWriter error, out LaunchPlan run)
    {
        // Stays null on each refusal, so a caller may read the plan only after true.
        run = null!;
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return Refuse(error, $"the data folder \"{options.DataDir}\" is not a usable path: {e.Message.TrimEnd('.')}");
        }
        if (DataFolder.Problem(dataDir) is { } folderProblem)
        {
            return Refuse(error, folderProblem);
        }

        IConfiguration settings;
        try
        {
            settings = GameSettings.Load(options.Settings);
        }
        catch (Exception e) when (GameSettings.IsLoadFailure(e))
        {
            return Refuse(error, GameSettings.Describe(e));
        }
        var (gameOptions, refusals) = GameOptions.Bind(settings);
        if (gameOptions is null)
        {
            // Only the first refusal is shown, to keep to one line; this relies on null options
            // coming with at least one refusal.
            return Refuse(error, refusals[0]);
        }

        // These reach log lines as given; a line break in one would split a line of the log.
        foreach (var (option, value) in new[] { ("--network-country", options.NetworkCountry), ("--os", options.OperatingSystem), ("--device-id", options.DeviceId) })
        {
            // An option not given counts as -1, the same as no control character found, so value
            // is non-null whenever at is 0 or more. "US" followed by a line feed gives at = 2 and
            // is reported as U+000A.
            var at = value is null ? -1 : Array.FindIndex(value.ToCharArray(), char.IsControl);
            if (at >= 0)
            {
                return Refuse(error, $"{option} has a control character (U+{(int)value![at]:X4}); give the text alone");
            }
        }

        DeviceInfo device;
        InputScript? script = null;
        InputRecording? replay = null;
        try
        {
            device = DeviceInfo.Detect(new DeviceOverrides
            {
                Language = options.Language,
                NetworkCountry = options.NetworkCountry,
                DeviceId = options.DeviceId,
                OperatingSystem = options.OperatingSystem,
            });
            if (options.InputFile is { } inputFile)
            {
                // Read once: a pipe's bytes can't be read again to tell a recording from a script.
                (script, replay) = InputFileText.Load(inputFile);
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            return Refuse(error, e.Message);
        }

        string? logFile = options.LogFile ?? Path.Combine(dataDir, GameLauncher.LogFileName);
        string? logNotice = null;
        // Only the default log may be given up, and only when the problem is flagged unwritable.
        // Any other problem leaves logFile set, so the loop over the outputs meets it again and
        // refuses the run; a log named with --log-file is refused there too.
        if (options.LogFile is null && OutputPaths.Problem(logFile, dataDir, out var defaultLog, out var unwritable, OutputUse.Log) is { } logProblem && unwritable)
        {
            // A read-only folder or disk plays from memory (the store says so); its log can't stop the run either.
            logNotice = $"warning: the log file \"{defaultLog}\" can't be written ({logProblem}); the log goes to standard error only";
            logFile = null;
        }
        var outputs = new List<(string Option, string Path)>();
        if (logFile is not null)
        {
            outputs.Add(("--log-file", logFile));
        }
        if (options.DumpFile is { } dump)
        {
            outputs.Add(("--dump", dump));
        }
        if (options.RecordFile is { } record)
        {
            outputs.Add(("--record", record));
        }
        if (options.AudioOut is { } audioOut)
        {
            outputs.Add(("--audio-out", audioOut));
        }
        outputs.AddRange(options.Screenshots.Select(s => ("--screenshot-at", s.Path)));
        outputs.AddRange(options.DumpsAt.Select(s => ("--dump-at", s.Path)));
        if (script is not null)
        {
            outputs.AddRange(script.Outputs.Select(e => ($"input line {e.Line}: {(e.Action == ScriptAction.Shot ? "shot" : "dump")}", e.Target!)));
        }
        foreach (var (option, path) in outputs)
        {
            // The option text also selects the use: the log is checked as a log, the rest as plain
            // outputs.
            if (OutputPaths.Problem(path, dataDir, out var full, out _, option == "--log-file" ? OutputUse.Log : OutputUse.Output) is { } problem)
            {
                var what = options.LogFile is null && option == "--log-file" ? "the log file" : option;
                return Refuse(error, $"{what} \"{full}\" can't be written: {problem}");
            }
        }

        // The command line wins over the recording, and the recording over the default. The
        // default itself is not looked up, which spares building an engine.
        var first = options.Scene ?? replay?.Scene ?? GameSetup.FirstScene;
        if (first != GameSetup.FirstScene && !SceneExists(first, device, out var names))
        {
            return Refuse(error, $"no scene named \"{InputScript.Shown(first)}\"; scenes: {string.Join(", ", names)}");
        }
        ScreenClosing closing;
        if (replay?.Screens is { } recorded)
        {
            // The name check comes first because Enum.TryParse also accepts numbers: "0" would
            // parse, but is no name and is refused.
            if (!Enum.GetNames<ScreenClosing>().Contains(recorded, StringComparer.Ordinal) || !Enum.TryParse(recorded, out closing))
            {
                return Refuse(error, $"the recording's screen closing \"{InputScript.Shown(recorded)}\" is neither {ScreenClosing.ByPlayer} nor {ScreenClosing.Automatic}");
            }
        }
        else
        {
            closing = options.Headless ? ScreenClosing.Automatic : ScreenClosing.ByPlayer;
        }
        // A recording with no seed given draws one here, so that the file and the engine get the
        // same number. Otherwise the seed may stay null; a given 0 counts as a seed.
        var seed = options.Seed ?? replay?.Seed ?? (options.RecordFile is not null ? Random.Shared.Next() : null);
        run = new LaunchPlan(dataDir, logFile, logNotice, settings, gameOptions, device, script, replay, seed, closing, first);
        return true;
    }

    // The scenes are known only once registered on an engine; a bare one is enough to ask.
    private static bool SceneExists(string name, DeviceInfo device, out IReadOnlyList<string> names)
    {
        using var probe = new Engine(new EngineOptions { Clock = MachineClock.Real, Device = device });
        GameSetup.Register(probe);
        // Copied to an array because the engine is disposed on return, while the caller still
        // lists the names.
        names = probe.Scenes.Names.ToArray();
        return probe.Scenes.IsRegistered(name);
    }

    private static bool Refuse(TextWriter error, string problem)
    {
        error.WriteLine($"impactdash: {problem}");
        return false;
    }
}
