using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Asks, before the window library is started, whether there is a display to open a window on:
/// without one, the library's window creation can crash the process outright instead of failing.
/// Windows and macOS always have one; on Linux an X server that accepts a connection, or a
/// Wayland socket, must be there.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        }
        if (!string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland))
        {
            return null;
        }
        if (string.IsNullOrEmpty(x))
        {
            return $"the Wayland display \"{wayland}\" is not there";
        }
        return XServerAnswers(x) ? null : $"the X display \"{x}\" does not accept a connection";
    }

    private static bool WaylandSocketExists(string name)
    {
        var path = Path.IsPathRooted(name)
            ? name
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "/run/user/" + Environment.UserName, name);
        return File.Exists(path);
    }

    private static bool XServerAnswers(string display)
    {
        // libX11 stays loaded: the window library loads it next anyway.
        if (!NativeLibrary.TryLoad(X11Library, out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return false;
        }
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var connection = OpenDisplay(open, name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            CloseDisplay(close, connection);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, IntPtr name) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
}
