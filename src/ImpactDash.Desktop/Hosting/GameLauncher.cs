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
        if (options.Headless)
        {
            return Play(options, output, error, window: null);
        }
        // The window opens on this thread while the store, the settings and the game are got ready
        // on another: neither needs the other, and each took about half of the start-up.
        var preparing = Task.Run(() => Prepare(options, output, error));
        WindowHost.OpenWindow window;
        try
        {
            window = WindowHost.Open(new WindowOptions());
        }
        catch (InvalidOperationException e)
        {
            // A mistake in the options is reported as such, whether or not there is a display.
            using (var unused = preparing.GetAwaiter().GetResult())
            {
                if (unused.ExitCode is { } failed)
                {
                    return failed;
                }
            }
            error.WriteLine($"impactdash: {e.Message}; try --headless");
            return WindowFailed;
        }
        using (window)
        {
            return Play(options, output, error, window, preparing.GetAwaiter().GetResult());
        }
    }

    private static int Play(LaunchOptions options, TextWriter output, TextWriter error, WindowHost.OpenWindow? window, Prepared? ready = null)
    {
        using var prepared = ready ?? Prepare(options, output, error);
        if (prepared.ExitCode is { } failed)
        {
            return failed;
        }
        var engine = prepared.Engine!;
        var input = new ScriptedInput(prepared.Script, name => UiQueries.Locate(engine, name), options.Autoplay ? () => GameSetup.IsPlaying(engine) : null);
        if (window is null)
        {
            HeadlessHost.Run(engine, input, options.Frames);
            engine.NotifyQuit();
        }
        else
        {
            WindowHost.Run(engine, new WindowOptions
            {
                Screenshots = options.Screenshots,
                DataDirectory = prepared.DataDir,
                MaxFrames = options.Frames ?? 0,
                Script = input,
                Log = error,
            }, window);
        }
        if (options.DumpFile is { } dumpFile)
        {
            SceneDump.Write(engine, dumpFile, UiQueries.Describe);
        }
        return Ok;
    }

    /// <summary>What a run needs before its first frame, or the exit code of the step that failed.</summary>
    private sealed class Prepared : IDisposable
    {
        public int? ExitCode;
        public string DataDir = "";
        public InputScript? Script;
        public SqlitePreferenceStore? Prefs;
        public GameLog? Log;
        public Engine? Engine;

        public void Dispose()
        {
            Engine?.Dispose();
            Log?.Dispose();
            Prefs?.Dispose();
        }
    }

    /// <summary>Data folder, settings, device, input script, store, log and engine, with the first scene booted.</summary>
    private static Prepared Prepare(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var prepared = new Prepared();
        var dataDir = DataFolder.Resolve(options.DataDir);
        prepared.DataDir = dataDir;
        Directory.CreateDirectory(dataDir);
        var settings = GameSettings.Load(options.Settings);

        DeviceInfo device;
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
                prepared.Script = InputScript.Parse(File.ReadAllText(inputFile));
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: {e.Message}");
            prepared.ExitCode = UsageError;
            return prepared;
        }

        try
        {
            prepared.Prefs = SqlitePreferenceStore.Open(dataDir);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            prepared.ExitCode = DataFolderInUse;
            return prepared;
        }

        prepared.Log = new GameLog(output, error, options.LogFile ?? Path.Combine(dataDir, "impactdash.log"));
        var engine = prepared.Engine = new Engine(new EngineOptions
        {
            Log = prepared.Log,
            Prefs = prepared.Prefs,
            Settings = settings,
            Seed = options.Seed,
            Device = device,
        });
        GameSetup.Register(engine);
        var first = options.Scene ?? GameSetup.FirstScene;
        if (!engine.Scenes.IsRegistered(first))
        {
            error.WriteLine($"impactdash: no scene named \"{first}\"; scenes: {string.Join(", ", engine.Scenes.Names)}");
            prepared.ExitCode = UsageError;
            return prepared;
        }
        try
        {
            PluginFactory.Install(engine, Path.Combine(dataDir, SqlitePreferenceStore.DatabaseFileName),
                options.Headless ? ScreenClosing.Automatic : ScreenClosing.ByPlayer);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            prepared.ExitCode = UsageError;
            return prepared;
        }
        GameSetup.Start(engine, first);
        engine.Boot(first);
        return prepared;
    }
}
