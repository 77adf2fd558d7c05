using ImpactDash.Desktop.Window;

namespace ImpactDash.Desktop.Hosting;

/// <summary>The windowed start-up: the window opened on the main thread while the game's session is opened beside it.</summary>
public static partial class GameLauncher
{
    /// <summary>How the windowed start-up ended: the window open and the session with it, or the exit code of what stopped it.</summary>
    private sealed record WindowedStart(ExitCode ExitCode, LaunchPlan? Plan = null, GameSession? Session = null, WindowHost.OpenWindow? Window = null);

    /// <summary>
    /// Opens the window on this thread while the options are checked and the session is opened on
    /// the thread pool: neither needs the other, and the two are most of the time to the first frame
    /// (bench/ImpactDash.Bench startup, row "start-up | first drawn frame, × bare window"). The
    /// session is opened only once a display is known to be there, so a run that can't open its
    /// window writes nothing to the data folder; a mistake in the options still wins over a missing
    /// display.
    /// </summary>
    private static async Task<WindowedStart> StartWindowed(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Run asynchronously, so that setting it here never starts opening the session on this thread.
        var displayFound = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var planning = Task.Run(() => PlanAndOpen(options, output, error, displayFound.Task));
        WindowHost.OpenWindow? window = null;
        string? windowProblem = null;
        if (DisplayProbe.WhyNoDisplay(out var probeConnection) is { } noDisplay)
        {
            displayFound.SetResult(false);
            windowProblem = $"the window can't be opened: {noDisplay}";
        }
        else
        {
            displayFound.SetResult(true);
            try
            {
                // The probe's connection is let go only once the window has its own (see DisplayProbe).
                using (probeConnection)
                {
                    window = WindowHost.Open(new WindowOptions());
                }
            }
            catch (InvalidOperationException e)
            {
                windowProblem = e.Message;
            }
        }

        // The one place the start-up work is joined; what follows runs on this thread again, which
        // owns the window.
        var (plan, opened, session) = await planning;
        if (plan is null)
        {
            window?.Dispose();
            return new WindowedStart(ExitCode.UsageError);
        }
        if (windowProblem is not null)
        {
            session?.Dispose();
            error.WriteLine($"impactdash: {windowProblem}; try --headless");
            return new WindowedStart(ExitCode.WindowFailed);
        }
        if (session is null)
        {
            window!.Dispose();
            return new WindowedStart(opened);
        }
        return new WindowedStart(ExitCode.Ok, plan, session, window);
    }

    /// <summary>
    /// The start-up work off the main thread: the checks (a refusal says why and gives no plan), then,
    /// once the window is known to have a display to open on, the session opened (or the exit code of
    /// the step that failed).
    /// </summary>
    private static async Task<(LaunchPlan? Plan, ExitCode Opened, GameSession? Session)> PlanAndOpen(LaunchOptions options, TextWriter output, TextWriter error,
        Task<bool> displayFound)
    {
        if (!LaunchPlan.TryFrom(options, error, out var plan))
        {
            return (null, ExitCode.UsageError, null);
        }
        if (!await displayFound.ConfigureAwait(false))
        {
            return (plan, ExitCode.Ok, null);
        }
        var opened = GameSession.Open(options, plan, output, error, out var session);
        return (plan, opened, session);
    }
}
