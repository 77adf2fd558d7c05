using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Promo;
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
        var (settings, promoServer) = SamplePromotion.Attach(GameSettings.Load(options.Settings), error);
        using var servingSample = promoServer;

        DeviceInfo device;
        InputScript? script = null;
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
                script = InputScript.Parse(File.ReadAllText(inputFile));
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return UsageError;
        }

        SqlitePreferenceStore prefs;
        try
        {
            prefs = SqlitePreferenceStore.Open(dataDir);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return DataFolderInUse;
        }

        using (prefs)
        using (var log = new GameLog(output, error, options.LogFile ?? Path.Combine(dataDir, "impactdash.log")))
        using (var engine = new Engine(new EngineOptions
        {
            Log = log,
            Prefs = prefs,
            Settings = settings,
            Seed = options.Seed,
            Device = device,
        }))
        {
            GameSetup.Register(engine);
            var first = options.Scene ?? GameSetup.FirstScene;
            if (!engine.Scenes.IsRegistered(first))
            {
                error.WriteLine($"impactdash: no scene named \"{first}\"; scenes: {string.Join(", ", engine.Scenes.Names)}");
                return UsageError;
            }
            try
            {
                PluginFactory.Install(engine, Path.Combine(dataDir, SqlitePreferenceStore.DatabaseFileName),
                    options.Headless ? ScreenClosing.Automatic : ScreenClosing.ByPlayer);
            }
            catch (InvalidOperationException e)
            {
                error.WriteLine($"impactdash: {e.Message}");
                return UsageError;
            }
            GameSetup.Start(engine);
            engine.Boot(first);

            var input = new ScriptedInput(script, name => UiQueries.Locate(engine, name), options.Autoplay ? () => GameSetup.IsPlaying(engine) : null);
            if (options.Headless)
            {
                HeadlessHost.Run(engine, input, options.Frames);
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
                        Script = input,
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
