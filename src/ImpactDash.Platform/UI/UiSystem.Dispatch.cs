using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>The per-frame event dispatch of the UI toolkit.</summary>
public sealed partial class UiSystem
{
    /// <summary>Key names, as the host reports them, that move the selection.</summary>
    public const string KeyUp = "Up";

    /// <summary>Moves the selection to the next control in drawing order, and from the last to the first.</summary>
    public const string KeyTab = "Tab";

    /// <summary>Shift+Tab: moves the selection to the previous control.</summary>
    public const string KeyShiftTab = "ShiftTab";

    public const string KeyDown = "Down";

    public const string KeyLeft = "Left";

    public const string KeyRight = "Right";

    /// <summary>Activates the selected control in the controller scheme, otherwise presses the key-touch control.</summary>
    public const string KeyEnter = "Enter";

    /// <summary>Presses the key-touch control.</summary>
    public const string KeySpace = "Space";

    private enum PointerEvent
    {
        Click,
        DoubleClick,
        Hover,
        Press,
        Select,
    }

    private void Dispatch()
    {
        var input = engine.Input;
        var pointer = new Vector2(input.PointerX, input.PointerY);
        var moved = pointerSeen ? pointer != lastPointer : pointer != Vector2.Zero;
        var quiet = !input.PointerPressed && !input.PointerReleased && input.KeysPressed.Count == 0 && !input.BackPressed
            && !input.TakesText && input.Typed.Length == 0 && !moved && Hovered is null && Pressed is null && Selected is null && ControlScheme == ControlScheme.Pointer;
        if (quiet)
        {
            // Nothing moved, nothing is pressed or hovered, no key is in use: no event can come of this frame.
            return;
        }
        CollectItems(items);
        reach = ReachableFrom(items);
        DropHidden();

        if (input.PointerPressed || moved)
        {
            pointerSeen = true;
            ControlScheme = ControlScheme.Pointer;
        }
        lastPointer = pointer;
        FocusSomething();

        var hit = pointerSeen ? HitTest(pointer.X, pointer.Y) : null;
        // While a press is held the hover stays where it is, as a drag off a control does not hover others.
        var dragging = input.PointerHeld && !input.PointerPressed && Pressed is not null;
        if (pointerSeen && !dragging && ControlScheme == ControlScheme.Pointer)
        {
            SetHovered(hit);
        }

        if (input.PointerPressed)
        {
            Pressed = hit;
            if (hit is not null)
            {
                Deliver(hit, PointerEvent.Press, true);
            }
            Select(hit);
        }
        if (input.PointerReleased && Pressed is { } released)
        {
            Pressed = null;
            Deliver(released, PointerEvent.Press, false);
            if (released == hit)
            {
                Click(released);
            }
        }

        if (TextFieldInReach() is { } field)
        {
            // The field takes the keys that type before the focus and the back key's control can:
            // Enter saves from the field itself (or with no control chosen), not from another control.
            input.TakesText = true;
            var enterIsOthers = ControlScheme == ControlScheme.Controller && Selected is { } chosen && chosen != field.GameObject && IsShownControl(chosen);
            field.TakeInput(input, enterIsOthers);
        }
        else
        {
            input.TakesText = false;
            input.Typed.Clear();
        }

        if (input.BackPressed && BackKeyControl() is { } closer)
        {
            // The top panel's close control takes the back key: no component hears it this frame.
            input.BackPressed = false;
            Tap(closer);
        }
        NavigateByKeys(input);
    }

    private void SetHovered(GameObject? control)
    {
        if (control == Hovered)
        {
            return;
        }
        var old = Hovered;
        Hovered = control;
        if (old is not null)
        {
            Deliver(old, PointerEvent.Hover, false);
        }
        if (control is not null)
        {
            Deliver(control, PointerEvent.Hover, true);
        }
    }

    private void Click(GameObject control)
    {
        Deliver(control, PointerEvent.Click, true);
        var now = engine.Time.UnscaledTimeAsDouble;
        if (lastClicked == control && now - lastClickTime <= DoubleClickSeconds)
        {
            lastClicked = null;
            Deliver(control, PointerEvent.DoubleClick, true);
        }
        else
        {
            lastClicked = control;
            lastClickTime = now;
        }
    }

    /// <summary>A press and release at once, as a key activates a control.</summary>
    private void Tap(GameObject control)
    {
        Deliver(control, PointerEvent.Press, true);
        Deliver(control, PointerEvent.Press, false);
        Click(control);
    }

    private void Deliver(GameObject target, PointerEvent kind, bool flag)
    {
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }
            var c = list[i];
            if (c.IsDestroyed || c is not IPointerHandler handler)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PointerEvent.Click: handler.OnClick(); break;
                    case PointerEvent.DoubleClick: handler.OnDoubleClick(); break;
                    case PointerEvent.Hover: handler.OnHover(flag); break;
                    case PointerEvent.Press: handler.OnPress(flag); break;
                    case PointerEvent.Select: handler.OnSelect(flag); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportError($"pointer event {kind} of {c.GetType().Name} on \"{target.Name}\"", e);
            }
        }
    }
}
