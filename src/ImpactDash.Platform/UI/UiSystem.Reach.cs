using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>What input can reach this dispatch: the shown controls above the top modal panel.</summary>
public sealed partial class UiSystem
{
    /// <summary>This dispatch's first reachable item (<see cref="ReachableFrom"/>).</summary>
    private int reach;

    private UiItem? FindItem(GameObject control)
    {
        for (var i = reach; i < items.Count; i++)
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
        for (var i = items.Count - 1; i >= reach; i--)
        {
            var w = items[i].Widget;
            if (w.Interactive && w.TakesKeyTouch)
            {
                return w.GameObject;
            }
        }
        return null;
    }

    /// <summary>The top text field in reach (the top popup's), or null.</summary>
    private TextField? TextFieldInReach()
    {
        for (var i = items.Count - 1; i >= reach; i--)
        {
            if (items[i].Widget is TextField field)
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>The topmost reachable control that takes the back key, or null.</summary>
    private GameObject? BackKeyControl()
    {
        for (var i = items.Count - 1; i >= reach; i--)
        {
            var w = items[i].Widget;
            if (w.Interactive && w.TakesBackKey)
            {
                return w.GameObject;
            }
        }
        return null;
    }

    /// <summary>Forgets controls that were hidden, covered or destroyed since the last frame; they get no events.</summary>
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
        if (Selected is { } selected && !IsShownControl(selected))
        {
            Selected = null;
            if (!selected.IsDestroyed)
            {
                RememberToReturn(selected);
            }
        }
        if (lastClicked is not null && lastClicked.IsDestroyed)
        {
            lastClicked = null;
        }
    }

    private void RememberToReturn(GameObject control)
    {
        // Drop what died with an old scene first, then the oldest when full.
        var kept = 0;
        for (var k = 0; k < returnCount; k++)
        {
            if (returnTo[k] is { IsDestroyed: false } alive && alive != control)
            {
                returnTo[kept++] = alive;
            }
        }
        if (kept == returnTo.Length)
        {
            Array.Copy(returnTo, 1, returnTo, 0, kept - 1);
            kept--;
        }
        returnTo[kept++] = control;
        for (var k = kept; k < returnCount; k++)
        {
            returnTo[k] = null;
        }
        returnCount = kept;
    }
}
