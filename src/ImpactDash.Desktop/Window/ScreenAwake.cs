using System.Runtime.InteropServices;
using ImpactDash.Platform.Logging;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Keeps the display from dimming while the game wants it awake and has focus. Raylib (GLFW) only
/// does this for exclusive full screen, so: on Windows the thread's execution state asks for the
/// display; on Linux under X11 the screen-saver timer is reset every half minute (what media
/// players do); elsewhere, and where neither is available, nothing happens. A request the system
/// refuses is written to the log once: the game plays on, the display may dim.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const double ResetIntervalSeconds = 30;
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly bool windows = OperatingSystem.IsWindows();
    private readonly GameLog? log;
    private nint display;
    private bool x11Failed;
    private bool held;
    private double lastReset = double.NegativeInfinity;
    private bool refusalLogged;

    public ScreenAwake(GameLog? log)
    {
        this.log = log;
    }

    /// <summary>Called once per frame with whether the screen should stay on now.</summary>
    public void Update(bool keepAwake, double nowSeconds)
    {
        if (windows)
        {
            if (keepAwake != held)
            {
                held = keepAwake;
                // The previous state, or 0 when the request was refused.
                if (SetThreadExecutionState(keepAwake ? EsContinuous | EsDisplayRequired : EsContinuous) == 0)
                {
                    Refused("Windows refused the thread's execution state");
                }
            }
            return;
        }
        if (!keepAwake || !OperatingSystem.IsLinux() || x11Failed || nowSeconds - lastReset < ResetIntervalSeconds)
        {
            return;
        }
        lastReset = nowSeconds;
        try
        {
            if (display == 0)
            {
                display = XOpenDisplay(0);
                if (display == 0)
                {
                    x11Failed = true;
                    return;
                }
            }
            // Both answer 0 only when the request could not be queued; no use asking again.
            if (XResetScreenSaver(display) == 0 || XFlush(display) == 0)
            {
                x11Failed = true;
                Refused("the X display did not take the screen-saver reset");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            x11Failed = true;
        }
    }

    public void Dispose()
    {
        if (windows && held && SetThreadExecutionState(EsContinuous) == 0)
        {
            Refused("Windows refused the thread's execution state");
        }
        if (display != 0)
        {
            // XCloseDisplay answers 0 whatever happens: there is nothing to look at.
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    private void Refused(string what)
    {
        if (!refusalLogged)
        {
            refusalLogged = true;
            log?.Info($"window: the display may dim: {what}");
        }
    }

    [LibraryImport("kernel32")]
    private static partial uint SetThreadExecutionState(uint flags);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
