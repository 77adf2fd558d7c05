using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Input;

/// <summary>What the window's own keys asked for this frame, apart from the game's input.</summary>
[Flags]
internal enum WindowCommand
{
    None = 0,
    ToggleFullscreen = 1,
    Screenshot = 2,
}

/// <summary>
/// Reads Raylib's input into the engine's: the mouse (or first touch) on the canvas, keys by name,
/// the back key, and the first game pad's d-pad, A (as Enter) and B (as back).
/// </summary>
internal sealed class InputMapper
{
    private readonly Dictionary<KeyboardKey, string> keyNames = new();

    public InputMapper()
    {
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            keyNames[key] = key switch
            {
                KeyboardKey.KpEnter => UiSystem.KeyEnter,
                _ => key.ToString(),
            };
        }
    }

    /// <summary>The mouse in window pixels, as last read.</summary>
    public Vector2 WindowPointer { get; private set; }

    public bool ClickedThisFrame { get; private set; }

    public WindowCommand Read(InputState input, Letterbox box)
    {
        var command = WindowCommand.None;
        var pointer = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        WindowPointer = pointer;
        var canvas = box.WindowToCanvas(pointer);
        input.PointerX = canvas.X;
        input.PointerY = canvas.Y;
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        ClickedThisFrame = input.PointerPressed;

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    command |= WindowCommand.ToggleFullscreen;
                    continue;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    command |= WindowCommand.ToggleFullscreen;
                    continue;
                case KeyboardKey.F12:
                    command |= WindowCommand.Screenshot;
                    continue;
                case KeyboardKey.Escape or KeyboardKey.Backspace:
                    input.BackPressed = true;
                    break;
            }
            if (keyNames.TryGetValue(key, out var name))
            {
                input.PressKey(name);
            }
        }
        ReadGamepad(input);
        return command;
    }

    private static void ReadGamepad(InputState input)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp))
        {
            input.PressKey(UiSystem.KeyUp);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown))
        {
            input.PressKey(UiSystem.KeyDown);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft))
        {
            input.PressKey(UiSystem.KeyLeft);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight))
        {
            input.PressKey(UiSystem.KeyRight);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown))
        {
            input.PressKey(UiSystem.KeyEnter);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight))
        {
            input.BackPressed = true;
        }
    }
}
