using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The ALSA library prints every failed step of looking for a sound card straight to standard
/// error (thirty-odd lines on a machine without one). Its error handler is process-wide, so one
/// that drops them, set before the audio device is opened, keeps the console quiet; whether a
/// device was found is told by the audio library and logged once.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Alsa = "libasound.so.2";

    private static bool silenced;

    /// <summary>Sets the quiet handler; nothing happens where there is no ALSA (Windows, macOS, a Linux without it).</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        silenced = true;
        try
        {
            _ = SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing of it will print either.
        }
    }

    // The handler is variadic in C; the fixed arguments are all it reads, and the caller cleans up.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
