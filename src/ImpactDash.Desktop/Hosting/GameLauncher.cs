using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Promo;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;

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

    /// <summary>A wait of the --input script was never met (one line said what was on screen instead).</summary>
    public const int WaitNotMet = 5;

    public const string LogFileName = "impactdash.log";

    /// <summary>The line a run starts with on standard error, once its log is made.</summary>
    internal static string LogIsAt(string fullPath) => $"impactdash: the log is \"{fullPath}\"";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.Headless)
        {
            // Everything the command line and the settings can get wrong is refused here, before the
            // data folder, the store or the log is touched.
            return TryPrepare(options, error, out var headless)
                ? Play(options, error, headless, Ready(options, output, error, headless), window: null)
                : UsageError;
        }

        // The window belongs to this thread, the process's main thread: the start-up's await comes
        // back here (MainThreadLoop), and the play runs here after it.
        var started = MainThreadLoop.Run(() => OpenWhileGettingReady(options, output, error));
        if (started.Window is not { } window)
        {
            return started.ExitCode;
        }
        using (window)
        {
            return Play(options, error, started.Run!, started.Ready!, window);
        }
    }

    /// <summary>The store, the log and the engine with its first scene booted, or the exit code of the step that failed.</summary>
    private sealed class ReadyGame : IDisposable
    {
        public int? ExitCode;
        public GameStore? Store;
        public GameLog? Log;
        public Engine? Engine;
        public InputRecorder? Recorder;
        public PromoServer? SampleServer;
        public WavWriter? AudioOut;

        public void Dispose()
        {
            Recorder?.Dispose();
            AudioOut?.Dispose();
            CloseStores();
            SampleServer?.Dispose();
            Log?.Dispose();
        }

        /// <summary>
        /// Closes the engine (its plugins, the local leaderboard) and then the store, whose quit writes
        /// what a lock or a full disk held back, or else the journal; the store before the log, which
        /// says how it went. The number of changes kept nowhere.
        /// </summary>
        public int CloseStores()
        {
            Engine?.Dispose();
            Engine = null;
            Store?.Dispose();
            return Store?.ChangesLostAtQuit ?? 0;
        }
    }

    private static ReadyGame Ready(LaunchOptions options, TextWriter output, TextWriter error, PreparedRun run)
    {
        var ready = new ReadyGame();
        try
        {
            Directory.CreateDirectory(run.DataDir);
            ready.Store = GameStore.Open(run.DataDir, MachineClock.Real);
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

        var log = ready.Log = new GameLog(output, error, run.LogFile,
            echo: options.Verbose ? LogEcho.Everything : LogEcho.WarningsAndErrors, guard: OutputPaths.Guard(run.DataDir, OutputUse.Log));
        // The one line of a quiet run: the rest of what it has to say is in the log, where it can be written.
        if (log.FilePath is { } logPath && log.OpenFileNow() is { } logProblem)
        {
            log.Engine($"warning: the log file \"{logPath}\" can't be written ({logProblem}); the log goes to standard error only");
        }
        else if (log.FilePath is { } path)
        {
            error.WriteLine(LogIsAt(path));
        }
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                ready.Recorder = new InputRecorder(new StreamWriter(OutputFile.Open(recordFile, OutputMode.Replace, run.Guard)), run.Seed, options.Scene ?? run.Replay?.Scene, run.Closing.ToString(),
                    Path.GetFullPath(recordFile), log.Engine, GameVersion.Text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"impactdash: the recording \"{recordFile}\" can't be written: {e.Message.TrimEnd('.')}");
                ready.ExitCode = OutputFailed;
                return ready;
            }
        }

        if (options.AudioOut is { } audioOut)
        {
            try
            {
                ready.AudioOut = WavWriter.Create(audioOut, GameAudio.SampleRate, run.Guard);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"impactdash: the audio file \"{audioOut}\" can't be written: {e.Message.TrimEnd('.')}");
                ready.ExitCode = OutputFailed;
                return ready;
            }
        }

        // The sample promotion stands in for the service addresses the settings leave empty.
        var (settings, sampleServer) = SamplePromotion.Attach(run.Settings, error);
        ready.SampleServer = sampleServer;
        var store = ready.Store;
        var engine = ready.Engine = new Engine(new EngineOptions
        {
            Clock = MachineClock.Real,
            Log = log,
            Prefs = store.Store,
            Settings = settings,
            Seed = run.Seed,
            Device = run.Device,
            DataDirectory = store.DatabasePath is null ? null : run.DataDir,
        });
        if (run.LogNotice is { } logNotice)
        {
            log.Engine(logNotice);
        }
        foreach (var notice in store.Notices)
        {
            log.Engine(notice);
        }
        store.ReportLaterTo(log.Engine);
        GameSetup.Register(engine);
        // A kept best is worth what it replays to; a run in memory keeps no best play to check.
        BestPlayCheck.Replay = ChildReplay.Run;
        try
        {
            // The local leaderboard shares the store's file; a run in memory keeps it in memory too.
            PluginFactory.Install(engine, store.DatabasePath, run.Closing, store.Journal);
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
            using var input = run.Input(engine, options.Autoplay, ready.Recorder);
            var dumps = new DumpSchedule(engine, options.DumpsAt, input, run.Guard);
            if (window is null)
            {
                // Headless there is no sound card: the mixer runs only to fill the --audio-out file.
                using var audio = ready.AudioOut is { } file ? GameAudio.Start(AudioUse.Off, file, ready.Log) : null;
                HeadlessHost.Run(engine, input, options.Frames, audio is null ? dumps.AfterHeadlessFrame : () =>
                {
                    audio.AfterFrame(engine);
                    dumps.AfterHeadlessFrame();
                });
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
                        Input = input,
                        FrameCompleted = _ => dumps.AfterFrame(),
                        Log = ready.Log,
                        AudioOut = ready.AudioOut,
                        OutputGuard = run.Guard,
                    }, window);
                }
                catch (InvalidOperationException e)
                {
                    error.WriteLine($"impactdash: {e.Message}; try --headless");
                    return WindowFailed;
                }
            }
            var waitNotMet = input.EndRun(engine);
            // A recording that failed on the way (a full disk) has said so; the play and its save went on.
            ready.Recorder?.Dispose();
            // A dump due on the way that could not be written has said so in its line; the run went on.
            var exitCode = waitNotMet ? WaitNotMet : ready.Recorder is { Stopped: true } || dumps.Failed ? OutputFailed : Ok;
            if (options.DumpFile is { } dumpFile)
            {
                try
                {
                    SceneDump.Write(engine, dumpFile, UiQueries.Describe, run.Guard);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"impactdash: the dump \"{dumpFile}\" could not be written: {e.Message.TrimEnd('.')}");
                    return OutputFailed;
                }
            }
            if (ready.AudioOut is { } wav)
            {
                wav.Dispose();
                if (wav.Failure is { } failure)
                {
                    error.WriteLine($"impactdash: the audio file \"{wav.Path}\" could not be written: {failure}");
                    return OutputFailed;
                }
            }
            // Changes that reached neither the store nor its journal have been told in the log's error line.
            return ready.CloseStores() > 0 ? OutputFailed : exitCode;
        }
    }
}
