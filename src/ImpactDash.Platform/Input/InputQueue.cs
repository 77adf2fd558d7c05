namespace ImpactDash.Platform.Input;

/// <summary>
/// Every input event of every source (the window's devices, the script, the autoplayer, a replay)
/// in arrival order, handed to the engine frame by frame. A frame gets at most one pointer edge, so a
/// press and release that arrived together (a synthetic click, a swift tap) land on two frames, and
/// a double click on four: no click is lost however short it was. A frame takes one key press, so
/// keys act in the order they were typed.
/// </summary>
public sealed class InputQueue
{
    // Sized up front for a burst of events (a double click, a key and a click): grown on the first
    // tap instead, it made garbage in that frame of the play.
    private readonly Queue<InputEvent> pending = new(16);
    private float x;
    private float y;
    private bool held;

    /// <summary>Whether the pointer is down as far as the frames handed out so far go.</summary>
    public bool Held => held;

    /// <summary>No event waits and the pointer is up: a new touch would start on the next frame.</summary>
    public bool Idle => pending.Count == 0 && !held;

    public int Count => pending.Count;

    public void Add(InputEvent e) => pending.Enqueue(e);

    public void Move(float canvasX, float canvasY) => pending.Enqueue(new InputEvent(InputEventKind.Move, canvasX, canvasY));

    public void Down(float canvasX, float canvasY) => pending.Enqueue(new InputEvent(InputEventKind.Down, canvasX, canvasY));

    public void Up(float canvasX, float canvasY) => pending.Enqueue(new InputEvent(InputEventKind.Up, canvasX, canvasY));

    public void Key(string name) => pending.Enqueue(new InputEvent(InputEventKind.Key, Key: name));

    public void Back() => pending.Enqueue(new InputEvent(InputEventKind.Back));

    /// <summary>Queues a typed character; a value that is no Unicode scalar value (half a surrogate pair) is left out.</summary>
    public void Text(int codePoint)
    {
        if (System.Text.Rune.IsValid(codePoint))
        {
            pending.Enqueue(new InputEvent(InputEventKind.Text, Char: codePoint));
        }
    }

    /// <summary>
    /// Writes this frame's share of the queue into <paramref name="input"/>: every waiting event up to
    /// the pointer event after the frame's press or release, or the second key press; that one and the rest wait for the next frame. A press while the
    /// pointer is already down (a second finger, a scripted touch during a held click) lifts the
    /// first one on this frame and presses on the next. <paramref name="applied"/> hears each event
    /// that took effect, in order.
    /// </summary>
    public void ApplyTo(InputState input, Action<InputEvent>? applied = null)
    {
        var edge = false;
        while (pending.Count > 0)
        {
            var e = pending.Peek();
            if (edge && e.Kind is InputEventKind.Move or InputEventKind.Down or InputEventKind.Up)
            {
                // The frame's press or release is hit-tested where it happened: later pointer events wait.
                break;
            }
            if (e.Kind is InputEventKind.Down or InputEventKind.Up)
            {
                edge = true;
                if (e.Kind == InputEventKind.Down && held)
                {
                    // Lift first; the press itself stays queued for the next frame.
                    held = false;
                    input.PointerReleased = true;
                    applied?.Invoke(new InputEvent(InputEventKind.Up, x, y));
                    continue;
                }
                pending.Dequeue();
                if (e.Kind == InputEventKind.Up && !held)
                {
                    // A release with no press before it (the press fell before the window opened): nothing to lift.
                    edge = false;
                    if (e.X != x || e.Y != y)
                    {
                        x = e.X;
                        y = e.Y;
                        applied?.Invoke(new InputEvent(InputEventKind.Move, x, y));
                    }
                    continue;
                }
                x = e.X;
                y = e.Y;
                held = e.Kind == InputEventKind.Down;
                if (held)
                {
                    input.PointerPressed = true;
                }
                else
                {
                    input.PointerReleased = true;
                }
                applied?.Invoke(e);
                continue;
            }
            if (e.Kind is InputEventKind.Key or InputEventKind.Back or InputEventKind.Text
                && (input.KeysPressed.Count > 0 || input.BackPressed || input.Typed.Length > 0))
            {
                // A frame holds one key press or typed character (the back key's included): the next
                // waits for the next frame, so keys typed quickly (Tab, then Right, then Enter) act in
                // the order they came, and a Backspace between two letters deletes the first.
                break;
            }
            pending.Dequeue();
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    if (e.X == x && e.Y == y)
                    {
                        continue;
                    }
                    x = e.X;
                    y = e.Y;
                    break;
                case InputEventKind.Key:
                    input.PressKey(e.Key!);
                    break;
                case InputEventKind.Back:
                    input.BackPressed = true;
                    break;
                case InputEventKind.Text:
                    input.Type(e.Char);
                    break;
            }
            applied?.Invoke(e);
        }
        input.PointerX = x;
        input.PointerY = y;
        input.PointerHeld = held;
    }
}
