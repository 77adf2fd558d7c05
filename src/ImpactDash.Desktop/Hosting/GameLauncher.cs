using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Promo;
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

        GameStore store;
        try
        {
            Directory.CreateDirectory(run.DataDir);
            store = GameStore.Open(run.DataDir, DateTime.Now);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return DataFolderInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: the data folder \"{run.DataDir}\" can't be made: {e.Message.TrimEnd('.')}");
            return UsageError;
        }

        // The sample promotion stands in for the service addresses the settings leave empty.
        var (settings, promoServer) = SamplePromotion.Attach(run.Settings, error);
        using var servingSample = promoServer;

        using (store)
        using (var log = new GameLog(output, error, run.LogFile))
        using (var engine = new Engine(new EngineOptions
        {
            Log = log,
            Prefs = store.Store,
            Settings = settings,
            Seed = options.Seed,
            Device = run.Device,
        }))
        {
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
                return UsageError;
            }
            GameSetup.Start(engine, run.FirstScene);
            engine.Boot(run.FirstScene);

            var input = run.Input(engine, options.Autoplay);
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
                        DataDirectory = run.DataDir,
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
