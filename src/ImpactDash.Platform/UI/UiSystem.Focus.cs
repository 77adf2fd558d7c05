using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>
/// The keys' focus: the selected control, moved by the arrows (to the nearest control that way) and
/// by Tab and Shift+Tab (in drawing order), used by Enter. While keys drive the game the focus is
/// never lost: when its control is hidden or covered by a popup, the popup's first control takes
/// it, and when the popup closes it goes back to the control it was on before.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Controls the focus left because they were hidden or covered, newest last, to come back to.</summary>
    private readonly GameObject?[] returnTo = new GameObject?[8];
    private int returnCount;

    /// <summary>Whether an item can take the keys' focus: a reachable control with an edge (not a whole-screen touch surface).</summary>
    private static bool Focusable(UiItem item) => item.Widget.Interactive && !item.Widget.TakesKeyTouch;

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
        if (input.WasKeyPressed(KeyLeft) && !Step(-1))
        {
            Navigate(new Vector2(-1f, 0f));
        }
        if (input.WasKeyPressed(KeyRight) && !Step(1))
        {
            Navigate(new Vector2(1f, 0f));
        }
        if (input.WasKeyPressed(KeyTab))
        {
            TabBy(1);
        }
        if (input.WasKeyPressed(KeyShiftTab))
        {
            TabBy(-1);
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

    /// <summary>
    /// Called instead of the dispatch while a plugin's card or screen takes the input: a key that
    /// moves the focus still says the keys are in use, so that screen's own control shows the focus.
    /// </summary>
    internal void KeysTakenByScreen(Input.InputState input)
    {
        if (input.WasKeyPressed(KeyUp) || input.WasKeyPressed(KeyDown) || input.WasKeyPressed(KeyLeft)
            || input.WasKeyPressed(KeyRight) || input.WasKeyPressed(KeyTab) || input.WasKeyPressed(KeyShiftTab))
        {
            ControlScheme = ControlScheme.Controller;
        }
    }

    /// <summary>Left or Right on a selected picker steps it instead of moving the focus; true when it did.</summary>
    private bool Step(int direction)
    {
        if (Selected is not { } selected || !IsShownControl(selected) || selected.GetComponent<Button>() is not { } button)
        {
            return false;
        }
        if (!button.Step(direction))
        {
            return false;
        }
        ControlScheme = ControlScheme.Controller;
        return true;
    }

    /// <summary>Moves the selection to the nearest shown control in a direction, switching to the controller scheme.</summary>
    private void Navigate(Vector2 direction)
    {
        ControlScheme = ControlScheme.Controller;
        var from = Selected is { } s && FindItem(s) is { } current ? current.Rect.Center : (Vector2?)null;
        GameObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = reach; i < items.Count; i++)
        {
            var item = items[i];
            var obj = item.Widget.GameObject;
            if (!Focusable(item) || obj == Selected)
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

    /// <summary>
    /// Tab (+1) and Shift+Tab (-1): the next or previous focusable control in drawing order, round
    /// from the end; from no focus, Tab goes where the focus goes first and Shift+Tab to the last.
    /// </summary>
    private void TabBy(int step)
    {
        ControlScheme = ControlScheme.Controller;
        var count = 0;
        var at = -1;
        var first = -1;
        for (var i = reach; i < items.Count; i++)
        {
            if (Focusable(items[i]))
            {
                if (items[i].Widget.GameObject == Selected)
                {
                    at = count;
                }
                if (first < 0 && items[i].Widget.FocusFirst)
                {
                    first = count;
                }
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        var target = at >= 0 ? ((at + step) % count + count) % count : step > 0 ? Math.Max(first, 0) : count - 1;
        for (int i = reach, n = 0; i < items.Count; i++)
        {
            if (Focusable(items[i]) && n++ == target)
            {
                Select(items[i].Widget.GameObject);
                return;
            }
        }
    }

    /// <summary>
    /// While keys drive the game and nothing is selected, selects the control the focus left last
    /// that is in reach again, else the reachable control marked to take the focus first, else the
    /// first reachable control; none while a touch surface is shown,
    /// where Enter and Space tap the play.
    /// </summary>
    private void FocusSomething()
    {
        if (ControlScheme != ControlScheme.Controller || Selected is not null || KeyTouchControl() is not null)
        {
            return;
        }
        for (var k = returnCount - 1; k >= 0; k--)
        {
            if (returnTo[k] is { } back && IsShownControl(back))
            {
                returnCount = k;
                Select(back);
                return;
            }
        }
        GameObject? first = null;
        for (var i = reach; i < items.Count; i++)
        {
            if (Focusable(items[i]))
            {
                if (items[i].Widget.FocusFirst)
                {
                    first = items[i].Widget.GameObject;
                    break;
                }
                first ??= items[i].Widget.GameObject;
            }
        }
        if (first is not null)
        {
            Select(first);
        }
    }
}
