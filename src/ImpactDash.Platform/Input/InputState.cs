namespace ImpactDash.Platform.Input;

/// <summary>
/// The input of the current frame as the host saw it. The host fills it before the frame; the
/// engine clears the one-frame events at the end of the frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> keysDown = new(StringComparer.OrdinalIgnoreCase);
    private readonly System.Text.StringBuilder typed = new(8);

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

    /// <summary>The characters typed in this frame, for a text field (empty when none).</summary>
    public System.Text.StringBuilder Typed => typed;

    /// <summary>Adds a typed character (a Unicode scalar value) to this frame's <see cref="Typed"/>.</summary>
    public void Type(int codePoint)
    {
        if (System.Text.Rune.IsValid(codePoint))
        {
            Span<char> units = stackalloc char[2];
            typed.Append(units[..new System.Text.Rune(codePoint).EncodeToUtf16(units)]);
        }
    }

    /// <summary>
    /// Whether a text field holds the keys: set by the UI at each frame's dispatch. The window reads
    /// it to hand Backspace to the field as a key alone, not also as the back key.
    /// </summary>
    public bool TakesText { get; set; }

    internal void EndFrame()
    {
        if (typed.Length > 0)
        {
            typed.Clear();
        }
        BackPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        if (keysDown.Count > 0)
        {
            keysDown.Clear();
        }
    }
}
