using ImpactDash.Desktop.Window;

namespace ImpactDash.Desktop.Hosting;

/// <summary>Puts a run together from its options: its plan checked, its session opened, its frames played in a window or headless.</summary>
public static partial class GameLauncher
{
    public const string LogFileName = "impactdash.log";

    /// <summary>The line a run starts with on standard error, once its log is made.</summary>
    internal static string LogIsAt(string fullPath) => $"impactdash: the log is \"{fullPath}\"";

    public static ExitCode Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.Headless)
        {
            // Everything the command line and the settings can get wrong is refused here, before the
            // data folder, the store or the log is touched.
            if (!LaunchPlan.TryFrom(options, error, out var plan))
            {
                return ExitCode.UsageError;
            }
            var opened = GameSession.Open(options, plan, output, error, out var session);
            return session is null ? opened : Play(options, error, plan, session, window: null);
        }

        // The window belongs to this thread, the process's main thread: the start-up's await comes
        // back here (MainThreadLoop), and the play runs here after it.
        var started = MainThreadLoop.Run(() => StartWindowed(options, output, error));
        if (started.Window is not { } window)
        {
            return started.ExitCode;
        }
        using (window)
        {
            return Play(options, error, started.Plan!, started.Session!, window);
        }
    }

    private static ExitCode Play(LaunchOptions options, TextWriter error, LaunchPlan plan, GameSession session, WindowHost.OpenWindow? window)
    {
        ExitCode exitCode;
        using (session)
        {
            var engine = session.Engine;
            using var input = plan.Input(engine, options.Autoplay, session.Recorder);
            var dumps = new DumpSchedule(options.DumpsAt, input, plan.Guard);
            if (window is null)
            {
                HeadlessHost.Run(engine, input, options.Frames, session.AudioOut, dumps);
            }
            else
            {
                try
                {
                    WindowHost.Run(engine, new WindowOptions
                    {
                        Screenshots = options.Screenshots,
                        DataDirectory = plan.DataDir,
                        MaxFrames = options.Frames ?? 0,
                        Input = input,
                        Dumps = dumps,
                        Log = session.Log,
                        AudioOut = session.AudioOut,
                        OutputGuard = plan.Guard,
                    }, window);
                }
                catch (InvalidOperationException e)
                {
                    error.WriteLine($"impactdash: {e.Message}; try --headless");
                    return ExitCode.WindowFailed;
                }
            }
            var waitNotMet = input.EndRun(engine);
            // A recording that failed on the way (a full disk) has said so; the play and its save went on.
            session.Recorder?.Dispose();
            // A dump due on the way that could not be written has said so in its line; the run went on.
            exitCode = waitNotMet ? ExitCode.WaitNotMet : session.Recorder is { Stopped: true } || dumps.Failed ? ExitCode.OutputFailed : ExitCode.Ok;
            if (options.DumpFile is { } dumpFile)
            {
                try
                {
                    SceneDump.Write(engine, dumpFile, UiQueries.Describe, plan.Guard);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"impactdash: the dump \"{dumpFile}\" could not be written: {e.Message.TrimEnd('.')}");
                    return ExitCode.OutputFailed;
                }
            }
            if (session.AudioOut is { } wav)
            {
                wav.Dispose();
                if (wav.Failure is { } failure)
                {
                    error.WriteLine($"impactdash: the audio file \"{wav.Path}\" could not be written: {failure}");
                    return ExitCode.OutputFailed;
                }
            }
        }
        // Changes that reached neither the store nor its journal have been told in the log's error line.
        return session.ChangesLostAtQuit > 0 ? ExitCode.OutputFailed : exitCode;
    }
}
