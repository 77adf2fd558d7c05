namespace ImpactDash.Platform.UI;

/// <summary>
/// The names keys go by in a script's and a recording's <c>key</c> lines, and in the window's input:
/// the keys the game reacts to, and every other key of a keyboard, which a window notes too (any key
/// press wakes the controls' hover, so a replay gives each frame exactly the keys it took). One table
/// for both files, so whatever one accepts the other does.
/// </summary>
public static class KeyNames
{
    /// <summary>The keys the game reacts to.</summary>
    public static readonly IReadOnlyList<string> Game =
        [UiSystem.KeyUp, UiSystem.KeyDown, UiSystem.KeyLeft, UiSystem.KeyRight, UiSystem.KeyEnter, UiSystem.KeySpace, UiSystem.KeyTab, UiSystem.KeyShiftTab];

    /// <summary>The keyboard's other keys, by the names the window gives them.</summary>
    public static readonly IReadOnlyList<string> Other =
    [
        "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal", "LeftBracket", "Backslash", "RightBracket", "Grave",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        "Escape", "Backspace", "Insert", "Delete", "PageUp", "PageDown", "Home", "End", "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9", "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEqual",
        "LeftShift", "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper", "KeyboardMenu",
        "Back", "Menu", "VolumeUp", "VolumeDown",
    ];

    private static readonly HashSet<string> Known = new(Game.Concat(Other), StringComparer.Ordinal);

    /// <summary>Whether a <c>key</c> line may name <paramref name="name"/>.</summary>
    public static bool IsKnown(string name) => Known.Contains(name);

    /// <summary>What an error line says the names are.</summary>
    public static string Described => $"{string.Join(", ", Game)}, or another key by its name, such as Escape, A or F1";
}
