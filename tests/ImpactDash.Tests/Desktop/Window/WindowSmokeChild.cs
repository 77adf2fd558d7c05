using ImpactDash.Desktop.Window;
using ImpactDash.Platform.Logging;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The window check's second process (a <see cref="ChildProcess"/>): it opens the real window on
/// <see cref="WindowSmokeScene"/>, saves one screenshot and exits. It goes on the display when
/// there is one, otherwise under xvfb-run; where neither exists <see cref="SkipReason"/> says so.
/// </summary>
internal static class WindowSmokeChild
{
    private const string ShotVariable = "IMPACTDASH_WINDOW_SMOKE_SHOT";

    public static string? SkipReason
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            {
                return "window tests need a desktop operating system";
            }
            if (HasDisplay || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || ProgramPath.Find("xvfb-run") is not null)
            {
                return null;
            }
            return "no display (DISPLAY is not set) and no xvfb-run to make one; install xvfb, xauth and libgl1-mesa-dri";
        }
    }

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the child to its end, the screenshot going to <paramref name="shotPath"/>; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string shotPath)
    {
        var info = OperatingSystem.IsLinux() && !HasDisplay
            ? ChildProcess.StartInfo([ProgramPath.Find("xvfb-run")!, .. VirtualDisplay.XvfbRunArguments("1024x768x24")])
            : ChildProcess.StartInfo();
        info.Environment[ShotVariable] = shotPath;
        var (exitCode, output, error) = ChildProcess.RunToEnd(info);
        return (exitCode, output + error);
    }

    internal static void RunIfRequested()
    {
        if (Environment.GetEnvironmentVariable(ShotVariable) is { Length: > 0 } shotPath)
        {
            Environment.Exit(ShowAndShoot(shotPath));
        }
    }

    /// <summary>Shows the scene and writes the screenshot; 0 when it was saved.</summary>
    private static int ShowAndShoot(string shotPath)
    {
        using var engine = TestEngines.Bare();
        engine.Scenes.Register(WindowSmokeScene.SceneName, WindowSmokeScene.Build);
        engine.Boot(WindowSmokeScene.SceneName);
        var saved = WindowHost.Run(engine, new WindowOptions
        {
            Width = WindowSmokeScene.WindowWidth,
            Height = WindowSmokeScene.WindowHeight,
            Screenshots = [new ScreenshotRequest(WindowSmokeScene.ShotAtSeconds, shotPath)],
            QuitAfterScreenshots = true,
            MaxFrames = 600,
            Audio = false,
            Log = new GameLog(Console.Out, Console.Out),
        });
        foreach (var line in engine.Log.EngineLines)
        {
            Console.Error.WriteLine(line);
        }
        return saved == 1 && File.Exists(shotPath) ? 0 : 1;
    }
}
