using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

/// <summary>
/// The ring drawn around the control that keys or a game pad have selected, so the player sees
/// where Enter (or A) goes: a bright band with a dark edge on both sides, outside the control, so
/// it shows on a light control, a dark one, an invisible one over art, the sky or the grass.
/// </summary>
public static class FocusRing
{
    /// <summary>Space between the control's edge and the ring, in canvas units.</summary>
    public const float Gap = 4f;

    /// <summary>Width of the bright band.</summary>
    public const float Band = 5f;

    /// <summary>Width of each dark edge beside the band.</summary>
    public const float Edge = 2f;

    public static readonly Color4 Bright = Color4.FromBytes(255, 226, 0);

    public static readonly Color4 Dark = Color4.FromBytes(12, 14, 28);

    /// <summary>
    /// The laid-out item of the control to ring this frame, from <see cref="UiSystem.CollectItems"/>'s
    /// list: the selected control while the controller scheme is in use and it is shown and not covered
    /// by a modal panel; otherwise null.
    /// A surface that takes the whole screen's taps (the touch panel of a play) has no edge to ring.
    /// </summary>
    public static UiItem? Focused(UiSystem ui, List<UiItem> items)
    {
        if (ui.ControlScheme != ControlScheme.Controller || ui.Selected is not { } selected)
        {
            return null;
        }
        var reach = UiSystem.ReachableFrom(items);
        for (var i = items.Count - 1; i >= reach; i--)
        {
            var item = items[i];
            if (item.Widget.Interactive && !item.Widget.TakesKeyTouch && item.Widget.GameObject == selected && item.Alpha > 0.001f)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>
    /// The outer bounds of the ring around a control's rectangle (the dark edges included), kept on
    /// the canvas so a control at its edge still shows all four sides.
    /// </summary>
    public static CanvasRect Around(CanvasRect control)
    {
        var by = Gap + Band + 2f * Edge;
        var left = MathF.Max(0f, control.X - by);
        var top = MathF.Max(0f, control.Y - by);
        var right = MathF.Min(UiSystem.CanvasWidth, control.X + control.Width + by);
        var bottom = MathF.Min(UiSystem.CanvasHeight, control.Y + control.Height + by);
        return new CanvasRect(left, top, right - left, bottom - top);
    }
}
