using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace ImpactDash.Desktop.Cli;

/// <summary>
/// The Windows executable is a windowed program, so no console window opens beside the game; one
/// started from a terminal attaches to the terminal's console here, before anything is written, so
/// --help, the prefs verbs, replay, serve-promo and every error still print there. A stream already
/// redirected (to a file, a pipe) is kept as it is; started from the desktop there is no console to
/// attach to, and the streams stay empty.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdInput = -10;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;
    private static readonly nint Invalid = -1;

    /// <summary>Call before the first use of <see cref="Console"/>: it reads the standard handles once.</summary>
    public static void AttachToParent()
    {
        var input = IsMissing(GetStdHandle(StdInput));
        var output = IsMissing(GetStdHandle(StdOutput));
        var error = IsMissing(GetStdHandle(StdError));
        if (!(input || output || error) || !AttachConsole(AttachParentProcess))
        {
            return;
        }
        // The console's own devices become the missing standard handles, and the runtime's console
        // classes then write to them as to any console (in UTF-16, so every script shows). The
        // handles stay open for the life of the process.
        if (output)
        {
            Reopen(StdOutput, "CONOUT$", GenericRead | GenericWrite);
        }
        if (error)
        {
            Reopen(StdError, "CONOUT$", GenericRead | GenericWrite);
        }
        if (input)
        {
            Reopen(StdInput, "CONIN$", GenericRead | GenericWrite);
        }
    }

    private static bool IsMissing(nint handle) => handle == 0 || handle == Invalid;

    private static void Reopen(int which, string device, uint access)
    {
        var handle = CreateFileW(device, access, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (!IsMissing(handle))
        {
            SetStdHandle(which, handle);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
