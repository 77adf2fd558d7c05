namespace ImpactDash.Platform.Device;

/// <summary>
/// The window mode the game asks for. Components may set <see cref="Mode"/> in any step; a window
/// host shows the change from its next frame (and its own full-screen key sets it too), a host
/// without a window ignores it.
/// </summary>
public sealed class DisplaySettings
{
    public ScreenMode Mode { get; set; } = ScreenMode.Windowed;
}
