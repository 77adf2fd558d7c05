using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>The per-frame event dispatch of the UI toolkit.</summary>
public sealed partial class UiSystem
{
    /// <summary>Key names, as the host reports them, that move the selection.</summary>
    public const string KeyUp = "Up";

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
        var quiet = !input.PointerPressed && !input.PointerReleased && input.KeysPressed.Count == 0
            && !moved && Hovered is null && Pressed is null && Selected is null;
        if (quiet)
        {
            // Nothing moved, nothing is pressed or hovered: no event can come of this frame.
            return;
        }
        CollectItems(items);
        DropHidden();

        if (input.PointerPressed || moved)
        {
            pointerSeen = true;
            ControlScheme = ControlScheme.Pointer;
        }
        lastPointer = pointer;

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

        NavigateByKeys(input);
    }

    private void NavigateByKeys(Input.InputState input)
    {
        if (input.KeysPressed.Count == 0)
        {
            return;
        }
        if (input.WasKeyPressed(KeyUp))
        {
            Navigate(new Vector2(0f, -1f));
        }
        if (input.WasKeyPressed(KeyDown))
        {
            Navigate(new Vector2(0f, 1f));
        }
        if (input.WasKeyPressed(KeyLeft))
        {
            Navigate(new Vector2(-1f, 0f));
        }
        if (input.WasKeyPressed(KeyRight))
        {
            Navigate(new Vector2(1f, 0f));
        }
        var enter = input.WasKeyPressed(KeyEnter);
        if (enter && ControlScheme == ControlScheme.Controller && Selected is { } chosen && IsShownControl(chosen))
        {
            Tap(chosen);
        }
        else if (enter || input.WasKeyPressed(KeySpace))
        {
            if (KeyTouchControl() is { } surface)
            {
                Tap(surface);
            }
        }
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

    /// <summary>Moves the selection to the nearest shown control in a direction, switching to the controller scheme.</summary>
    private void Navigate(Vector2 direction)
    {
        ControlScheme = ControlScheme.Controller;
        var from = Selected is { } s && FindItem(s) is { } current ? current.Rect.Center : (Vector2?)null;
        GameObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var obj = item.Widget.GameObject;
            if (!item.Widget.Interactive || obj == Selected)
            {
                continue;
            }
            float score;
            if (from is { } origin)
            {
                var delta = item.Rect.Center - origin;
                var along = Vector2.Dot(delta, direction);
                if (along <= 0.5f)
                {
                    continue;
                }
                var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
                score = along + across * 2f;
            }
            else
            {
                // Nothing selected yet: start from the control nearest the top left.
                score = item.Rect.Y * 4f + item.Rect.X;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = obj;
            }
        }
        if (best is not null)
        {
            Select(best);
        }
    }

    private UiItem? FindItem(GameObject control)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Widget.GameObject == control && items[i].Widget.Interactive)
            {
                return items[i];
            }
        }
        return null;
    }

    private bool IsShownControl(GameObject control) => FindItem(control) is not null;

    private GameObject? KeyTouchControl()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var w = items[i].Widget;
            if (w.Interactive && w.TakesKeyTouch)
            {
                return w.GameObject;
            }
        }
        return null;
    }

    /// <summary>Forgets controls that were hidden or destroyed since the last frame; they get no events.</summary>
    private void DropHidden()
    {
        if (Hovered is not null && !IsShownControl(Hovered))
        {
            Hovered = null;
        }
        if (Pressed is not null && !IsShownControl(Pressed))
        {
            Pressed = null;
        }
        if (Selected is not null && !IsShownControl(Selected))
        {
            Selected = null;
        }
        if (lastClicked is not null && lastClicked.IsDestroyed)
        {
            lastClicked = null;
        }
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
