using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Window;

/// <summary>
/// Asks, before the window library is started, whether there is a display to open a window on:
/// without one, the library's window creation can crash the process outright instead of failing.
/// Windows and macOS always have one; on Linux an X server that accepts a connection, or a
/// Wayland socket, must be there.
/// </summary>
/// <remarks>
/// The probe's X connection is handed back open and must be kept until the window is open. An X
/// server started without -noreset (plain xvfb-run, some display managers) resets when its last
/// client leaves; closing the probe's connection at once made the window's connection land during
/// that reset, which left the window library with no GL context and crashed it in InitWindow.
/// </remarks>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>
    /// Null when a window can be opened, otherwise why not. On success <paramref name="held"/> keeps
    /// the probe's display connection (if it made one) until it is disposed, after the window is open.
    /// </summary>
    public static string? WhyNoDisplay(out IDisposable held)
    {
        held = HeldDisplay.None;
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
        if (OpenX(x) is not { } connection)
        {
            return $"the X display \"{x}\" does not accept a connection";
        }
        held = connection;
        return null;
    }

    private static bool WaylandSocketExists(string name)
    {
        var path = Path.IsPathRooted(name)
            ? name
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "/run/user/" + Environment.UserName, name);
        return File.Exists(path);
    }

    private static HeldDisplay? OpenX(string display)
    {
        // libX11 stays loaded: the window library loads it next anyway.
        if (!NativeLibrary.TryLoad(X11Library, out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return null;
        }
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var connection = OpenDisplay(open, name);
            return connection == IntPtr.Zero ? null : new HeldDisplay(close, connection);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, IntPtr name) =>
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);

    /// <summary>An open X connection of the probe's, closed once.</summary>
    private sealed class HeldDisplay(IntPtr close, IntPtr connection) : IDisposable
    {
        public static readonly IDisposable None = new HeldDisplay(IntPtr.Zero, IntPtr.Zero);

        private IntPtr connection = connection;

        public void Dispose()
        {
            if (connection != IntPtr.Zero)
            {
                CloseDisplay(close, connection);
                connection = IntPtr.Zero;
            }
        }

        private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) =>
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
    }
}
