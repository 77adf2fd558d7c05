using System.Runtime.InteropServices;

namespace ImpactDash.Platform.Device;

/// <summary>
/// The operating-system user the game runs as: the login, and the full name a person reads where
/// the system keeps one (on Linux the first field of the passwd entry's GECOS text).
/// </summary>
public static class SystemUser
{
    /// <summary>The login name; empty when the system gives none.</summary>
    public static string Login => Environment.UserName ?? "";

    /// <summary>The user's full name from the passwd entry, or empty where there is none (not Linux, no entry, an empty field).</summary>
    public static string FullName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "";
        }
        try
        {
            return NameFromGecos(ReadGecos(getuid()), Login);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// The name a person reads: the full name when there is one, else the login, else <paramref name="fallback"/>.
    /// </summary>
    public static string DisplayName(string fullName, string login, string fallback) =>
        !string.IsNullOrWhiteSpace(fullName) ? fullName.Trim()
        : !string.IsNullOrWhiteSpace(login) ? login.Trim()
        : fallback;

    /// <summary>
    /// The full name in a GECOS text ("Full Name,room,work phone,home phone,other"): the part before
    /// the first comma, with the old convention that "&amp;" stands for the login with a capital.
    /// </summary>
    public static string NameFromGecos(string? gecos, string login)
    {
        if (string.IsNullOrEmpty(gecos))
        {
            return "";
        }
        var comma = gecos.IndexOf(',');
        var name = (comma >= 0 ? gecos[..comma] : gecos).Trim();
        if (name.Contains('&') && login.Length > 0)
        {
            name = name.Replace("&", char.ToUpperInvariant(login[0]) + login[1..], StringComparison.Ordinal);
        }
        // A control character has no business in a name drawn on screen.
        return name.Any(char.IsControl) ? "" : name;
    }

    private static string? ReadGecos(uint uid)
    {
        // The entry's texts point into the buffer, so it lives in native memory until they are read.
        const int size = 16 * 1024;
        var buffer = Marshal.AllocHGlobal(size);
        try
        {
            if (getpwuid_r(uid, out var entry, buffer, size, out var found) != 0 || found == 0)
            {
                return null;
            }
            return Marshal.PtrToStringUTF8(entry.Gecos);
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    // glibc by its run-time name: "libc.so" is a linker script where the development files are
    // installed and absent where they are not. Elsewhere (musl) the call is not found and the login is used.

    /// <summary>The C library's struct passwd on Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public nint Name;
        public nint Password;
        public uint Uid;
        public uint Gid;
        public nint Gecos;
        public nint Home;
        public nint Shell;
    }

    [DllImport("libc.so.6")]
    private static extern uint getuid();

    [DllImport("libc.so.6")]
    private static extern int getpwuid_r(uint uid, out Passwd entry, nint buffer, nuint size, out nint result);
}
