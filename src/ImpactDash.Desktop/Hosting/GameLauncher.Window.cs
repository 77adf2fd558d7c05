using ImpactDash.Desktop.Window;

namespace ImpactDash.Desktop.Hosting;

/// <summary>The windowed start-up: the window opened on the main thread while the game is got ready beside it.</summary>
public static partial class GameLauncher
{
    /// <summary>How the windowed start-up ended: the window open and the game ready, or the exit code of what stopped it.</summary>
    private sealed record WindowedStart(int ExitCode, PreparedRun? Run = null, ReadyGame? Ready = null, WindowHost.OpenWindow? Window = null);

    /// <summary>
    /// Opens the window on this thread while the options are checked and the store and the game are
    /// got ready on the thread pool: neither needs the other, and the two are most of the time to the
    /// first frame (bench/ImpactDash.Bench startup, row "start-up | first drawn frame, × bare
    /// window"). The game is got ready only once a display is known to be there, so a run that can't
    /// open its window writes nothing to the data folder; a mistake in the options still wins over a
    /// missing display.
    /// </summary>
    private static async Task<WindowedStart> OpenWhileGettingReady(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Run asynchronously, so that setting it here never starts getting the game ready on this thread.
        var displayFound = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var gettingReady = Task.Run(() => GetReady(options, output, error, displayFound.Task));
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
        var (run, ready) = await gettingReady;
        if (run is null)
        {
            window?.Dispose();
            return new WindowedStart(UsageError);
        }
        if (windowProblem is not null)
        {
            ready?.Dispose();
            error.WriteLine($"impactdash: {windowProblem}; try --headless");
            return new WindowedStart(WindowFailed);
        }
        return new WindowedStart(Ok, run, ready, window);
    }

    /// <summary>
    /// The start-up work off the main thread: the checks (a refusal says why and gives no run), then,
    /// once the window is known to have a display to open on, the game got ready.
    /// </summary>
    private static async Task<(PreparedRun? Run, ReadyGame? Ready)> GetReady(LaunchOptions options, TextWriter output, TextWriter error, Task<bool> displayFound)
    {
        if (!TryPrepare(options, error, out var run))
        {
            return (null, null);
        }
        return await displayFound.ConfigureAwait(false) ? (run, Ready(options, output, error, run)) : (run, null);
    }
}
