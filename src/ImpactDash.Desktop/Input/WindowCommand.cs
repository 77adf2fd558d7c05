namespace ImpactDash.Desktop.Input;

/// <summary>What the window's own keys asked for this frame, apart from the game's input.</summary>
[Flags]
internal enum WindowCommand
{
    None = 0,
    ToggleFullscreen = 1,
    Screenshot = 2,
}
