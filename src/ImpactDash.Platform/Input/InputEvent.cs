namespace ImpactDash.Platform.Input;

/// <summary>
/// One input event in arrival order: pointer events carry a canvas point, key events a key name,
/// text events the typed character's code point.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, float X = 0f, float Y = 0f, string? Key = null, int Char = 0);
