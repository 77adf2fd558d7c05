namespace ImpactDash.Platform.Input;

/// <summary>
/// The input of the current frame as the host saw it. The host fills it before the frame; the
/// engine clears the one-frame events at the end of the frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> keysDown = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The back key (Escape, Backspace, a game pad's B) went down in this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Pointer position on the 1280 × 720 canvas.</summary>
    public float PointerX { get; set; }

    public float PointerY { get; set; }

    /// <summary>Whether the pointer (left button or touch) is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Pointer went down in this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Pointer went up in this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Keys that went down in this frame, by name ("Space", "Enter", "Up", ...).</summary>
    public IReadOnlySet<string> KeysPressed => keysDown;

    public void PressKey(string name) => keysDown.Add(name);

    public bool WasKeyPressed(string name) => keysDown.Contains(name);

    /// <summary>Takes a key press out of this frame, so nothing after the taker sees it; true when it was there.</summary>
    public bool TakeKey(string name) => keysDown.Remove(name);

    internal void EndFrame()
    {
        BackPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        if (keysDown.Count > 0)
        {
            keysDown.Clear();
        }
    }
}
