using ImpactDash.Desktop.Audio;
using ImpactDash.Desktop.Promo;
using ImpactDash.Platform;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Replay;
using ImpactDash.save;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// What a run owns once its plan is checked: the store, the log, the recording and the --audio-out
/// file, the sample promotion's server and the engine with its first scene booted. Disposing it
/// closes them in their one order: the recording and the file, the engine (its plugins, the local
/// leaderboard), then the store, whose quit writes what a lock or a full disk held back or else the
/// journal, and the log last, which says how each went.
/// </summary>
internal sealed class GameSession : IDisposable
{
    // Made in the order of the start; null only while it is under way.
    private GameLog? log;
    private Engine? engine;
    private PromoServer? sampleServer;
    private bool disposed;

    private GameSession(GameStore store)
    {
        Store = store;
    }

    public GameStore Store { get; }

    public GameLog Log => log!;

    public Engine Engine => engine!;

    /// <summary>The --record file being written, when one was asked for.</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>The --audio-out file, when one was asked for; the host that plays the run mixes into it.</summary>
    public WavWriter? AudioOut { get; private set; }

    /// <summary>How many changes the quit could keep neither in the store nor in its journal (known once disposed).</summary>
    public int ChangesLostAtQuit => Store.ChangesLostAtQuit;

    /// <summary>
    /// Opens the store, the log and the outputs of <paramref name="plan"/> and boots the game; a step
    /// that fails says so in one line on <paramref name="error"/>, what was opened is closed again, and
    /// its exit code comes back with no session.
    /// </summary>
    public static ExitCode Open(LaunchOptions options, LaunchPlan plan, TextWriter output, TextWriter error, out GameSession? session)
    {
        session = null;
        GameStore store;
        try
        {
            Directory.CreateDirectory(plan.DataDir);
            store = GameStore.Open(plan.DataDir, MachineClock.Real);
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return ExitCode.DataFolderInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"impactdash: the data folder \"{plan.DataDir}\" can't be made: {e.Message.TrimEnd('.')}");
            return ExitCode.UsageError;
        }
        var opening = new GameSession(store);
        var opened = opening.Start(options, plan, output, error);
        if (opened != ExitCode.Ok)
        {
            opening.Dispose();
            return opened;
        }
        session = opening;
        return ExitCode.Ok;
    }

    private ExitCode Start(LaunchOptions options, LaunchPlan plan, TextWriter output, TextWriter error)
    {
        var log = this.log = new GameLog(output, error, plan.LogFile,
            echo: options.Verbose ? LogEcho.Everything : LogEcho.WarningsAndErrors, guard: OutputPaths.Guard(plan.DataDir, OutputUse.Log));
        // The one line of a quiet run: the rest of what it has to say is in the log, where it can be written.
        if (log.FilePath is { } logPath && log.OpenFileNow() is { } logProblem)
        {
            log.Engine($"warning: the log file \"{logPath}\" can't be written ({logProblem}); the log goes to standard error only");
        }
        else if (log.FilePath is { } path)
        {
            error.WriteLine(GameLauncher.LogIsAt(path));
        }
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                Recorder = new InputRecorder(new StreamWriter(OutputFile.Open(recordFile, OutputMode.Replace, plan.Guard)), plan.Seed, options.Scene ?? plan.Replay?.Scene, plan.Closing.ToString(),
                    Path.GetFullPath(recordFile), log.Engine, GameVersion.Text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"impactdash: the recording \"{recordFile}\" can't be written: {e.Message.TrimEnd('.')}");
                return ExitCode.OutputFailed;
            }
        }

        if (options.AudioOut is { } audioOut)
        {
            try
            {
                AudioOut = WavWriter.Create(audioOut, GameAudio.SampleRate, plan.Guard);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"impactdash: the audio file \"{audioOut}\" can't be written: {e.Message.TrimEnd('.')}");
                return ExitCode.OutputFailed;
            }
        }

        // The sample promotion stands in for the service addresses the settings leave empty.
        var (settings, sampleServer) = SamplePromotion.Attach(plan.Settings, error);
        this.sampleServer = sampleServer;
        var store = Store;
        var engine = this.engine = new Engine(new EngineOptions
        {
            Clock = MachineClock.Real,
            Log = log,
            Prefs = store.Store,
            Settings = settings,
            Seed = plan.Seed,
            Device = plan.Device,
            DataDirectory = store.DatabasePath is null ? null : plan.DataDir,
        });
        if (plan.LogNotice is { } logNotice)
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
            PluginFactory.Install(engine, plan.Options.Plugins(), store.DatabasePath, plan.Closing, store.Journal);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return ExitCode.UsageError;
        }
        GameSetup.Start(engine, plan.FirstScene);
        engine.Boot(plan.FirstScene);
        return ExitCode.Ok;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Recorder?.Dispose();
        AudioOut?.Dispose();
        engine?.Dispose();
        Store.Dispose();
        sampleServer?.Dispose();
        log?.Dispose();
    }
}
