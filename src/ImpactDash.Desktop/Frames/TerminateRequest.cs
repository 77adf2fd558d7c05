using System.Runtime.InteropServices;

namespace ImpactDash.Desktop.Frames;

/// <summary>
/// A terminate request (a session ending, a test's kill -TERM) taken as the player's quit while the
/// frames run, so the run ends through its quit, as a closed window does, instead of being cut off.
/// </summary>
internal sealed class TerminateRequest : IDisposable
{
    private readonly PosixSignalRegistration? registration;
    private volatile bool requested;

    public TerminateRequest()
    {
        registration = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            requested = true;
        });
    }

    /// <summary>Whether the request came; set from the signal's thread.</summary>
    public bool Requested => requested;

    public void Dispose() => registration?.Dispose();
}
