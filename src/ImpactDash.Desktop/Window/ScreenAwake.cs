using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Keeps the display from dimming while the game wants it awake and has focus. Raylib (GLFW) only
/// does this for exclusive full screen, so: on Windows the thread's execution state asks for the
/// display; on Linux under X11 the screen-saver timer is reset every half minute (what media
/// players do); elsewhere, and where neither is available, nothing happens.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const double ResetIntervalSeconds = 30;
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly bool windows = OperatingSystem.IsWindows();
    private nint display;
    private bool x11Failed;
    private bool held;
    private double lastReset = double.NegativeInfinity;

    /// <summary>Called once per frame with whether the screen should stay on now.</summary>
    public void Update(bool keepAwake, double nowSeconds)
    {
        if (windows)
        {
            if (keepAwake != held)
            {
                held = keepAwake;
                SetThreadExecutionState(keepAwake ? EsContinuous | EsDisplayRequired : EsContinuous);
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
            XResetScreenSaver(display);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            x11Failed = true;
        }
    }

    public void Dispose()
    {
        if (windows && held)
        {
            SetThreadExecutionState(EsContinuous);
        }
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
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
