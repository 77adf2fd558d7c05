namespace ImpactDash.Platform.Input;

/// <summary>What one queued input event does.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to a canvas point, no button change.</summary>
    Move,

    /// <summary>The pointer (left button or touch) went down at a canvas point.</summary>
    Down,

    /// <summary>The pointer went up at a canvas point.</summary>
    Up,

    /// <summary>A key went down, by name.</summary>
    Key,

    /// <summary>The back key went down.</summary>
    Back,

    /// <summary>
    /// A character was typed (a Unicode scalar value: a key's letter, or a character an input method
    /// composed), for a text field; the key that typed it comes as a <see cref="Key"/> event of its own.
    /// </summary>
    Text,
}
