using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A virtual X display of its own (Xvfb, 1280 × 720) for window tests that send real X events with
/// xdotool, and the game's executable run on it. Where Linux, Xvfb or xdotool is missing,
/// <see cref="SkipReason"/> says so.
/// </summary>
internal sealed class XDisplayRig : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>How long a test waits for a dump its script writes: longer than the script's own waits, which say what was on screen when they give up.</summary>
    private static readonly TimeSpan DumpLimit = TimeSpan.FromSeconds(240);
    private readonly Process server;

    /// <param name="width">The screen's width; a screen larger than the window tells full screen from a window.</param>
    /// <param name="reset">
    /// What the server does when its last client leaves. Rigs default to nothing, since a game
    /// starting during a reset that another client (xdotool, an earlier game) caused fails to open
    /// the display; a player's plain xvfb-run resets, and a server that ends instead shows at once
    /// whether a game lets go of the display before its window holds it.
    /// </param>
    public XDisplayRig(int width = Width, int height = Height, ServerReset reset = ServerReset.Never)
    {
        // The server picks a free display number itself and writes it to its output once it listens,
        // so rigs started side by side never share a display.
        var start = new ProcessStartInfo(ProgramPath.Find("Xvfb")!)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(reset == ServerReset.Never ? "-noreset" : "-terminate");
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var reading = server.StandardOutput.ReadLineAsync();
        if (!reading.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(reading.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _ = server.StandardOutput.ReadToEndAsync();
        Display = $":{number}";
    }

    /// <summary>What an X server does when its last client leaves.</summary>
    internal enum ServerReset
    {
        Never,
        EndsWhenLastClientLeaves,
    }

    public string Display { get; }

    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "real X events need Linux"
        : ProgramPath.Find("Xvfb") is null ? "no Xvfb (install xvfb)"
        : ProgramPath.Find("xdotool") is null ? "no xdotool (install xdotool)"
        : null;

    /// <summary>Starts impactdash on this display with <paramref name="args"/>.</summary>
    public GameRun Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "impactdash.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("IMPACTDASH_DATA_DIR");
        return new GameRun(this, Process.Start(info)!);
    }

    /// <summary>
    /// The id of a visible window of <paramref name="game"/> once it is on this display; null when the
    /// game ends first or none appears within the rig's limit. Between looks it waits on the game,
    /// so its end is seen at once.
    /// </summary>
    public string? FindWindow(Process game)
    {
        for (var until = DateTime.UtcNow + Limit; DateTime.UtcNow < until;)
        {
            var id = XDo("search", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null && id.All(char.IsDigit))
            {
                return id;
            }
            if (game.WaitForExit(100))
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Runs xdotool on this display and waits for it; returns what it printed.</summary>
    public string XDo(params string[] args)
    {
        var info = new ProcessStartInfo(ProgramPath.Find("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return output;
    }

    /// <summary>
    /// A left click on the middle of <paramref name="control"/> (a name, or the words on it) where
    /// <paramref name="dump"/>, the game's dump of the screen shown, has it, with real pointer events
    /// on <paramref name="window"/> (from <see cref="GameRun.WaitForWindow"/>). The canvas point is
    /// taken to the window's pixels as the game draws it, so a window larger than the canvas (full
    /// screen) is clicked in the right place too. A control the dump does not show fails the test,
    /// naming those it does.
    /// </summary>
    /// <param name="screen">What the dump is of, for the failure.</param>
    public void Click(string window, JsonElement dump, string control, string screen)
        => ClickAt(window, DumpControls.Centre(dump, control, screen));

    /// <summary>
    /// A left click at a point of the canvas (as the game's dump gives its rectangles) with real
    /// pointer events on <paramref name="window"/>, taken to the window's pixels as the game draws it.
    /// </summary>
    public void ClickAt(string window, Vector2 canvasPoint)
    {
        var (width, height) = WindowSize(window);
        var at = Letterbox.For(width, height).CanvasToWindow(canvasPoint);
        Click(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    /// <summary>The size of <paramref name="window"/> in pixels, as the X server has it.</summary>
    public (int Width, int Height) WindowSize(string window)
    {
        var shell = XDo("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.True(shell.ContainsKey("WIDTH") && shell.ContainsKey("HEIGHT"), $"xdotool gave no size of window {window}: {string.Join(", ", shell.Keys)}");
        return (int.Parse(shell["WIDTH"], CultureInfo.InvariantCulture), int.Parse(shell["HEIGHT"], CultureInfo.InvariantCulture));
    }

    // A left click at a pixel of the window with real pointer events: a small move onto it first, as a hand would.
    private void Click(string window, int x, int y)
    {
        XDo("mousemove", "--window", window, (x - 8).ToString(CultureInfo.InvariantCulture), (y - 5).ToString(CultureInfo.InvariantCulture));
        XDo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        XDo("click", "1");
    }

    public void Dispose()
    {
        try
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    /// <summary>One run of the game on the rig's display.</summary>
    internal sealed class GameRun(XDisplayRig rig, Process process) : IDisposable
    {
        private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();

        /// <summary>Waits until the game's window is on the display and the pointer rests on it; returns the window id.</summary>
        public string WaitForWindow() =>
            rig.FindWindow(process) ?? throw new InvalidOperationException($"the game's window did not appear\n{Finish().Output}");

        /// <summary>
        /// Waits until the game has written the scene dump at <paramref name="path"/> (a dump line of
        /// its script, after the waits above it) and returns it; a game that ends first, or never
        /// gets there, fails the test with its output, where a wait that was never met names the screen.
        /// </summary>
        public JsonElement WaitForDump(string path, string what)
        {
            var until = DateTime.UtcNow + DumpLimit;
            while (true)
            {
                if (TryRead(path) is { } dump)
                {
                    return dump;
                }
                if (process.HasExited)
                {
                    var (code, text) = Finish();
                    throw new InvalidOperationException($"the game ended with {code} before {what}:\n{text}");
                }
                if (DateTime.UtcNow > until)
                {
                    var (_, text) = Terminate();
                    throw new TimeoutException($"the game did not get to {what} in {DumpLimit.TotalSeconds} s:\n{text}");
                }
                // The dump appears whole once its writer closes it; until then it does not parse. The
                // next look comes soon, or at once when the game ends.
                process.WaitForExit(50);
            }
        }

        private static JsonElement? TryRead(string path)
        {
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllText(path));
                return json.RootElement.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                return null;
            }
        }

        /// <summary>Asks the game to quit as a session ending would (SIGTERM) and waits for it.</summary>
        public (int ExitCode, string Output) Terminate()
        {
            if (!process.HasExited)
            {
                using var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]);
                kill.WaitForExit();
            }
            return Finish();
        }

        /// <summary>Waits for the game to end by itself, within <paramref name="limit"/> (else the rig's limit).</summary>
        public (int ExitCode, string Output) Finish(TimeSpan? limit = null)
        {
            if (!process.WaitForExit(limit ?? Limit))
            {
                process.Kill(entireProcessTree: true);
                return (-1, $"timed out\n{stdout.Result}{stderr.Result}");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.Dispose();
        }
    }
}
