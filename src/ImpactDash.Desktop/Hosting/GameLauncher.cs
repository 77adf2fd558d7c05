using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Puts a run together from its options: data folder, settings, log, store, engine, host.</summary>
public static class GameLauncher
{
    public const int Ok = 0;
    public const int UsageError = 2;
    public const int DataFolderInUse = 3;
    public const int WindowFailed = 4;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var settings = GameSettings.Load(options.Settings);

        DeviceInfo device;
        InputScript? script = null;
        InputRecording? replay = null;
        InputRecorder? recorder = null;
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
                var text = File.ReadAllText(inputFile);
                if (InputRecording.IsRecording(text))
                {
                    replay = InputRecording.Parse(text);
                }
                else
                {
                    script = InputScript.Parse(text);
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return UsageError;
        }

        // A replay runs with the recorded seed, first scene and screen closing unless told otherwise;
        // a recording always has a seed, picked here when none was given, so it can be replayed.
        var seed = options.Seed ?? replay?.Seed ?? (options.RecordFile is not null ? Random.Shared.Next() : null);
        var scene = options.Scene ?? replay?.Scene;
        var closing = replay?.Screens is { } recorded && Enum.TryParse<ScreenClosing>(recorded, out var c) ? c
            : options.Headless ? ScreenClosing.Automatic : ScreenClosing.ByPlayer;
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                recorder = new InputRecorder(new StreamWriter(recordFile), seed, scene, closing.ToString());
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"impactdash: {e.Message}");
                return UsageError;
            }
        }

        SqlitePreferenceStore prefs;
        try
        {
            prefs = SqlitePreferenceStore.Open(dataDir);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            recorder?.Dispose();
            return DataFolderInUse;
        }

        using (prefs)
        using (recorder)
        using (var log = new GameLog(output, error, options.LogFile ?? Path.Combine(dataDir, "impactdash.log")))
        using (var engine = new Engine(new EngineOptions
        {
            Log = log,
            Prefs = prefs,
            Settings = settings,
            Seed = seed,
            Device = device,
        }))
        {
            GameSetup.Register(engine);
            var first = scene ?? GameSetup.FirstScene;
            if (!engine.Scenes.IsRegistered(first))
            {
                error.WriteLine($"impactdash: no scene named \"{first}\"; scenes: {string.Join(", ", engine.Scenes.Names)}");
                return UsageError;
            }
            try
            {
                PluginFactory.Install(engine, Path.Combine(dataDir, SqlitePreferenceStore.DatabaseFileName),
                    closing);
            }
            catch (InvalidOperationException e)
            {
                error.WriteLine($"impactdash: {e.Message}");
                return UsageError;
            }
            GameSetup.Start(engine);
            engine.Boot(first);

            // A replay carries the autoplayer's taps already; playing them again would double them.
            using var input = new InputFeed(
                new ScriptedInput(script, name => UiQueries.Locate(engine, name), options.Autoplay && replay is null ? () => GameSetup.IsPlaying(engine) : null),
                replay, recorder);
            var dumps = new DumpSchedule(engine, options.DumpsAt);
            if (options.Headless)
            {
                HeadlessHost.Run(engine, input, options.Frames, dumps.AfterFrame);
                engine.NotifyQuit();
            }
            else
            {
                try
                {
                    WindowHost.Run(engine, new WindowOptions
                    {
                        Screenshots = options.Screenshots,
                        DataDirectory = dataDir,
                        MaxFrames = options.Frames ?? 0,
                        Input = input,
                        FrameCompleted = _ => dumps.AfterFrame(),
                        Log = error,
                    });
                }
                catch (InvalidOperationException e)
                {
                    error.WriteLine($"impactdash: {e.Message}; try --headless");
                    return WindowFailed;
                }
            }
            if (options.DumpFile is { } dumpFile)
            {
                SceneDump.Write(engine, dumpFile, UiQueries.Describe);
            }
        }
        return Ok;
    }
}
