namespace ImpactDash.Platform.Device;

/// <summary>How the game's window covers the display.</summary>
public enum ScreenMode
{
    /// <summary>A window among the others on the desktop.</summary>
    Windowed,

    /// <summary>The whole display, without borders.</summary>
    FullScreen,
}
