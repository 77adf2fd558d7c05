using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Puts a run together from its options: data folder, settings, log, store, engine, host.</summary>
public static partial class GameLauncher
{
    public const int Ok = 0;

    /// <summary>Something the run could not finish writing at exit (the dump).</summary>
    public const int OutputFailed = 1;

    public const int UsageError = 2;
    public const int DataFolderInUse = 3;
    public const int WindowFailed = 4;

    public const string LogFileName = "impactdash.log";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Everything the command line and the settings can get wrong is refused here, before the
        // data folder, the store or the log is touched.
        if (!TryPrepare(options, error, out var run))
        {
            return UsageError;
        }
        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            error.WriteLine($"impactdash: the window can't be opened: {noDisplay}; try --headless");
            return WindowFailed;
        }

        if (options.Headless)
        {
            return Play(options, error, run, Ready(options, output, error, run), window: null);
        }
        // The window opens on this thread while the store and the game are got ready on another:
        // neither needs the other, and each took about half of the start-up.
        var readying = Task.Run(() => Ready(options, output, error, run));
        WindowHost.OpenWindow window;
        try
        {
            window = WindowHost.Open(new WindowOptions());
        }
        catch (InvalidOperationException e)
        {
            readying.GetAwaiter().GetResult().Dispose();
            error.WriteLine($"impactdash: {e.Message}; try --headless");
            return WindowFailed;
        }
        using (window)
        {
            return Play(options, error, run, readying.GetAwaiter().GetResult(), window);
        }
    }

    /// <summary>The store, the log and the engine with its first scene booted, or the exit code of the step that failed.</summary>
    private sealed class ReadyGame : IDisposable
    {
        public int? ExitCode;
        public GameStore? Store;
        public GameLog? Log;
        public Engine? Engine;

        public void Dispose()
        {
            Engine?.Dispose();
            Log?.Dispose();
            Store?.Dispose();
        }
    }

    private static ReadyGame Ready(LaunchOptions options, TextWriter output, TextWriter error, PreparedRun run)
    {
        var ready = new ReadyGame();
        try
        {
            Directory.CreateDirectory(run.DataDir);
            ready.Store = GameStore.Open(run.DataDir, DateTime.Now);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            ready.ExitCode = DataFolderInUse;
            return ready;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: the data folder \"{run.DataDir}\" can't be made: {e.Message.TrimEnd('.')}");
            ready.ExitCode = UsageError;
            return ready;
        }

        var store = ready.Store;
        var log = ready.Log = new GameLog(output, error, run.LogFile);
        var engine = ready.Engine = new Engine(new EngineOptions
        {
            Log = log,
            Prefs = store.Store,
            Settings = run.Settings,
            Seed = options.Seed,
            Device = run.Device,
        });
        foreach (var notice in store.Notices)
        {
            log.Engine(notice);
        }
        GameSetup.Register(engine);
        try
        {
            // The local leaderboard shares the store's file; a run in memory keeps it in memory too.
            PluginFactory.Install(engine, store.DatabasePath, options.Headless ? ScreenClosing.Automatic : ScreenClosing.ByPlayer);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            ready.ExitCode = UsageError;
            return ready;
        }
        GameSetup.Start(engine, run.FirstScene);
        engine.Boot(run.FirstScene);
        return ready;
    }

    private static int Play(LaunchOptions options, TextWriter error, PreparedRun run, ReadyGame ready, WindowHost.OpenWindow? window)
    {
        using (ready)
        {
            if (ready.ExitCode is { } failed)
            {
                return failed;
            }
            var engine = ready.Engine!;
            var input = run.Input(engine, options.Autoplay);
            if (window is null)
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
                        DataDirectory = run.DataDir,
                        MaxFrames = options.Frames ?? 0,
                        Script = input,
                        Log = error,
                    }, window);
                }
                catch (InvalidOperationException e)
                {
                    error.WriteLine($"impactdash: {e.Message}; try --headless");
                    return WindowFailed;
                }
            }
            if (options.DumpFile is { } dumpFile)
            {
                try
                {
                    SceneDump.Write(engine, dumpFile, UiQueries.Describe);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"impactdash: the dump \"{dumpFile}\" could not be written: {e.Message.TrimEnd('.')}");
                    return OutputFailed;
                }
            }
        }
        return Ok;
    }
}
