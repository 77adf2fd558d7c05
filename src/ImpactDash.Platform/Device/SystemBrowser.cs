using System.Diagnostics;

namespace ImpactDash.Platform.Device;

/// <summary>
/// Hands an already validated address to the desktop's opener (xdg-open, open, the Windows shell).
/// What the opener prints goes to the log, never to the game's console, and an opener that ends
/// with a failure is told back.
/// </summary>
internal static class SystemBrowser
{
    /// <summary>How many of the opener's lines reach the log per address; a browser it starts may keep talking.</summary>
    public const int MaxLoggedLines = 20;

    /// <summary>How long a failed opener's last lines are waited for, so they reach the log before the failure does.</summary>
    private static readonly TimeSpan LastLines = TimeSpan.FromSeconds(5);

    public static void Launch(Uri address, Action<string> note, Action<string> failedLater)
    {
        if (OperatingSystem.IsWindows())
        {
            using var process = Process.Start(ForWindows(address));
            return;
        }
        Start(OperatingSystem.IsMacOS() ? "open" : "xdg-open", address, note, failedLater);
    }

    /// <summary>
    /// Starts <paramref name="program"/> with the address as its one argument, its output read into
    /// <paramref name="note"/>; throws when it can't start, and calls <paramref name="failedLater"/>
    /// from another thread when it ends with a nonzero exit code.
    /// </summary>
    public static void Start(string program, Uri address, Action<string> note, Action<string> failedLater)
    {
        // The address travels as one argument vector entry: no shell ever parses it.
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        var process = new Process { StartInfo = start };
        var name = Path.GetFileName(program);
        var lines = 0;
        // Both streams' ends: a reader sees null data once its pipe closes.
        var ended = new CountdownEvent(2);
        void Take(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
            {
                ended.Signal();
            }
            else if (e.Data.Length > 0 && Interlocked.Increment(ref lines) <= MaxLoggedLines)
            {
                note($"{name}: {e.Data}");
            }
        }
        process.OutputDataReceived += Take;
        process.ErrorDataReceived += Take;
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Only now: the exit is seen (at once, when the opener has already ended) once the readers run.
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            // Its last lines first, unless a program it started keeps its streams open (then the
            // readers go on, and the process is left to them rather than disposed under them).
            if (ended.Wait(LastLines))
            {
                process.Dispose();
            }
            if (code != 0)
            {
                failedLater($"\"{name}\" ended with exit code {code}");
            }
        };
        process.EnableRaisingEvents = true;
    }

    // Windows opens a URL only through the shell's protocol handlers. This is safe here because
    // the address has been checked to be an absolute http or https Uri or an .html page inside the
    // game's own folder, and AbsoluteUri is its escaped form (no spaces, quotes or control
    // characters), so the shell can only pass it to the registered browser, never run a program.
    private static ProcessStartInfo ForWindows(Uri address) =>
        new(address.AbsoluteUri) { UseShellExecute = true };
}
