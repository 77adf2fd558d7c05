namespace ImpactDash.Platform.Device;

/// <summary>The game's request to end the application; the host polls it after each frame.</summary>
public sealed class ApplicationControl
{
    public bool QuitRequested { get; private set; }

    /// <summary>May be called from any component step; the host closes after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
