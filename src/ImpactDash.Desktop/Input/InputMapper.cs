using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Input;

/// <summary>
/// Turns the window's devices into events on the game's input queue: the mouse (or first touch) on
/// the canvas, keys by name (Shift+Tab as one), the back key, the characters typed (the window's
/// character input, which is where an input method's composed text arrives), and the first game pad's d-pad,
/// shoulder buttons (as Tab and Shift+Tab), A (as Enter) and B (as back). <see cref="Collect"/>
/// runs after every poll of the window library, including the extra polls while a frame waits, so edges a few milliseconds apart are caught; on X11 the left button's
/// edges come from <see cref="X11ButtonEdges"/> instead, which keeps edges that arrive together.
/// </summary>
internal sealed class InputMapper : IDisposable
{
    private readonly Dictionary<KeyboardKey, string> keyNames = new();
    private readonly InputQueue queue;
    private readonly X11ButtonEdges? edges;
    private readonly Action<X11ButtonEdges.Edge> onEdge;
    private Letterbox box;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool wasDown;
    private WindowCommand command;
    // A modifier down at the last poll still counts in this one: a quick chord's modifier can be let
    // go in the same poll as its key goes down, after the previous poll saw it pressed.
    private bool shiftAtLastPoll;
    private bool altAtLastPoll;

    public InputMapper(InputQueue queue, GameLog? log)
    {
        this.queue = queue;
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            var name = NameOf(key);
            if (KeyNames.IsKnown(name))
            {
                keyNames[key] = name;
            }
        }
        edges = X11ButtonEdges.TryOpen(out var reason);
        log?.Info(edges is not null ? "input: button edges from XInput 2 raw events" : $"input: button edges polled from the window ({reason})");
        onEdge = OnEdge;
    }

    /// <summary>The name a key goes by in the input queue and in recordings (<see cref="KeyNames"/>).</summary>
    internal static string NameOf(KeyboardKey key) => key == KeyboardKey.KpEnter ? UiSystem.KeyEnter : key.ToString();

    /// <summary>The mouse in window pixels, as last read.</summary>
    public Vector2 WindowPointer { get; private set; }

    /// <summary>A press was collected since the last <see cref="TakeFrame"/>.</summary>
    public bool ClickedThisFrame { get; private set; }

    /// <summary>Whether the left button's edges come from beside the window library.</summary>
    public bool ReadsRawEdges => edges is not null;

    /// <summary>
    /// The engine's input, read for whether a text field holds the keys: Backspace then deletes in
    /// the field (a key alone) instead of also being the back key.
    /// </summary>
    public InputState? Engine { get; set; }

    /// <summary>Sets the letterbox that window positions are mapped through, for the collections that follow.</summary>
    public void SetLetterbox(Letterbox letterbox) => box = letterbox;

    /// <summary>Ends the collection for a frame: the window commands and whether a press came since the last call.</summary>
    public WindowCommand TakeFrame(out bool clicked)
    {
        var taken = command;
        clicked = ClickedThisFrame;
        command = WindowCommand.None;
        ClickedThisFrame = false;
        return taken;
    }

    /// <summary>Queues what the last poll of the window library brought; call once after each poll.</summary>
    public void Collect()
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        WindowPointer = pointer;
        var canvas = box.WindowToCanvas(pointer);
        if (pointer != lastPointer && float.IsFinite(canvas.X) && float.IsFinite(canvas.Y))
        {
            lastPointer = pointer;
            queue.Move(canvas.X, canvas.Y);
        }
        if (edges is not null)
        {
            edges.Read(onEdge);
        }
        else
        {
            // Edges between this poll and the last: a press and release inside one poll are not seen here.
            var down = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
            if (down && !wasDown)
            {
                Press(canvas);
            }
            else if (!down && wasDown)
            {
                queue.Up(canvas.X, canvas.Y);
            }
            wasDown = down;
        }
        CollectKeys();
        CollectText();
        CollectGamepad();
    }

    /// <summary>The characters typed since the last poll, as Unicode code points, in their order.</summary>
    private void CollectText()
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            queue.Text(c);
        }
    }

    private void OnEdge(X11ButtonEdges.Edge edge)
    {
        var canvas = box.WindowToCanvas(edge.WindowPoint);
        if (edge.Down)
        {
            if (edge.InsideWindow)
            {
                Press(canvas);
            }
        }
        else
        {
            queue.Up(canvas.X, canvas.Y);
        }
    }

    private void Press(Vector2 canvas)
    {
        queue.Down(canvas.X, canvas.Y);
        ClickedThisFrame = true;
    }

    private void CollectKeys()
    {
        var altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = altDown || altAtLastPoll;
        var shift = shiftDown || shiftAtLastPoll;
        altAtLastPoll = altDown;
        shiftAtLastPoll = shiftDown;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    // A quick Shift+Tab can be let go within one poll: the press seen before the Tab counts.
                    shift = true;
                    break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.F11:
                    command |= WindowCommand.ToggleFullscreen;
                    continue;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    command |= WindowCommand.ToggleFullscreen;
                    continue;
                case KeyboardKey.F12:
                    command |= WindowCommand.Screenshot;
                    continue;
                case KeyboardKey.Backspace when Engine is { TakesText: true }:
                    break;
                case KeyboardKey.Escape or KeyboardKey.Backspace:
                    queue.Back();
                    break;
                case KeyboardKey.Tab when shift:
                    queue.Key(UiSystem.KeyShiftTab);
                    continue;
            }
            if (keyNames.TryGetValue(key, out var name))
            {
                queue.Key(name);
            }
        }
    }

    private void CollectGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp))
        {
            queue.Key(UiSystem.KeyUp);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown))
        {
            queue.Key(UiSystem.KeyDown);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft))
        {
            queue.Key(UiSystem.KeyLeft);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight))
        {
            queue.Key(UiSystem.KeyRight);
        }
        // The shoulder buttons move the focus as Tab and Shift+Tab do.
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightTrigger1))
        {
            queue.Key(UiSystem.KeyTab);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftTrigger1))
        {
            queue.Key(UiSystem.KeyShiftTab);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown))
        {
            queue.Key(UiSystem.KeyEnter);
        }
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight))
        {
            queue.Back();
        }
    }

    public void Dispose() => edges?.Dispose();
}
