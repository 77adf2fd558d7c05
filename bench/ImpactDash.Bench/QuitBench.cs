/*
 * Drives the game through its exit popup with a real pointer click and prints how long the window
 * and the process take to go. Each of the seven rounds starts a new game process with a scripted
 * back press, waits for a dump file as the sign that the popup is up, clicks, then polls until
 * both endings are seen or 30 seconds pass. Run gathers the two times of each round and reports
 * medians and slowest values. Without xdotool on the PATH it prints a note and measures nothing.
 */
using System.Diagnostics;
using System.Globalization;

namespace ImpactDash.Bench;

/// <summary>
/// From a real click on the lobby's QUIT (an X pointer event sent by xdotool) to the window leaving
/// the screen and to the process's end, on the game as the tests run it (the runtime's ReadyToRun
/// build). Needs a display and xdotool.
/// </summary>
internal static class QuitBench
{
    private const int Rounds = 7;

    /// <summary>The QUIT control of the lobby's exit popup, in window pixels of the canvas-sized window.</summary>
    private const int QuitX = 530;
    /// <summary>
    /// Paired with QuitX and handed to xdotool relative to the window's corner, so both must follow
    /// the button if the popup's layout or the window's size changes.
    /// </summary>
    private const int QuitY = 425;

    public static void Run(TextWriter output)
    {
        if (Which("xdotool") is not { } xdotool)
        {
            output.WriteLine("(no xdotool: the quit bench is left out)");
            output.WriteLine();
            return;
        }
        ProcessRuns.Build("src/ImpactDash.Desktop");
        var game = Path.Combine(ProcessRuns.RepoRoot(), "src/ImpactDash.Desktop/bin/Debug/net10.0/impactdash");
        using var temp = new BenchFolder();
        var hidden = new List<double>();
        var ended = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            // Each round has its own data folder, r0 to r6, so a dump left by one round cannot be
            // taken for the next one's signal.
            var (gone, end) = Once(game, xdotool, temp.Sub($"r{round}"));
            hidden.Add(gone);
            ended.Add(end);
        }
        output.WriteLine($"## QUIT in the lobby's exit popup, a real click, {Rounds} rounds");
        output.WriteLine();
        output.WriteLine("| from the click to | median s | slowest s | goal |");
        output.WriteLine("|---|---:|---:|---:|");
        output.WriteLine($"| the window off the screen | {ProcessRuns.Median(hidden):F3} | {hidden.Max():F3} | ≤ 0.3 s |");
        output.WriteLine($"| the process's end | {ProcessRuns.Median(ended):F3} | {ended.Max():F3} | |");
        output.WriteLine();
        BenchSummary.Add("quit", "real click on QUIT to the window gone (median)", BenchSummary.F(ProcessRuns.Median(hidden), "F3") + " s",
            $"process ended {BenchSummary.F(ProcessRuns.Median(ended), "F3")} s; slowest window {BenchSummary.F(hidden.Max(), "F3")} s", "≤ 0.3 s");
    }

    /// <summary>
    /// Plays one round and returns seconds since the click for both endings. An ending not seen
    /// within the 30 seconds stays NaN.
    /// </summary>
    private static (double Hidden, double Ended) Once(string game, string xdotool, string data)
    {
        var script = Path.Combine(data, "back.txt");
        var dump = Path.Combine(data, "popup.json");
        File.WriteAllText(script, "1.0 back\n");
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script presses back at 1.0 and the dump is asked for at 1.5, which leaves the popup
        // half a second to come up. Both files live in the round's data folder.
        foreach (var a in new[] { "--scene", "Robby", "--data-dir", data, "--setting", "Ads:Provider=none", "--input", script, "--dump-at", "1.5", dump })
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both streams are redirected, so they must be drained: a full pipe would block the game
        // and stretch the times.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        // The dump is written on the frame the popup has been up for half a second.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(dump) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }
        // The search prints one window id per line; the first is the one the pointer is moved
        // over.
        var window = XDo(xdotool, "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        XDo(xdotool, "mousemove", "--window", window, QuitX.ToString(CultureInfo.InvariantCulture), QuitY.ToString(CultureInfo.InvariantCulture));
        // The clock starts before xdotool is launched, so both times include its start-up as well
        // as the game's response. The pointer is already in place, which keeps the move out of
        // them.
        var clock = Stopwatch.StartNew();
        XDo(xdotool, "click", "1");
        var hidden = double.NaN;
        var ended = double.NaN;
        // There is no sleep between looks. While the window is still awaited, each pass runs an
        // xdotool search, and the length of that search sets how finely the times are resolved.
        while ((double.IsNaN(hidden) || double.IsNaN(ended)) && clock.Elapsed.TotalSeconds < 30)
        {
            if (double.IsNaN(ended) && process.HasExited)
            {
                ended = clock.Elapsed.TotalSeconds;
            }
            // An empty answer means no visible window belongs to the process any more, which can
            // come before the process itself ends.
            if (double.IsNaN(hidden) && XDo(xdotool, "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Trim().Length == 0)
            {
                hidden = clock.Elapsed.TotalSeconds;
            }
        }
        // A game that outlasts the 30 seconds is killed so that it cannot run on into the next
        // round; its end time remains NaN.
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.WaitForExit();
        return (hidden, ended);
    }

    /// <summary>
    /// Runs xdotool to its end and returns its standard output. The exit code is not looked at, so
    /// callers judge by the text: a search without a match is read as empty.
    /// </summary>
    private static string XDo(string xdotool, params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    /// <summary>
    /// Tries the PATH folders in order and returns the first existing file of that name, or null
    /// when there is none.
    /// </summary>
    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, program))
            .FirstOrDefault(File.Exists);
}
