using System.Diagnostics;

namespace ImpactDash.Platform.Device;

/// <summary>Hands an already validated web address to the desktop's default browser.</summary>
internal static class SystemBrowser
{
    public static void Launch(Uri address)
    {
        var start = OperatingSystem.IsWindows() ? ForWindows(address) : ForUnix(address);
        using var process = Process.Start(start);
    }

    // The address travels as one argument vector entry: no shell ever parses it.
    private static ProcessStartInfo ForUnix(Uri address)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    // Windows opens a URL only through the shell's protocol handlers. This is safe here because
    // the address has been checked to be an absolute http or https Uri, and AbsoluteUri is its
    // escaped form (no spaces, quotes or control characters), so the shell can only pass it to
    // the registered browser, never run a program or a file.
    private static ProcessStartInfo ForWindows(Uri address) =>
        new(address.AbsoluteUri) { UseShellExecute = true };
}
