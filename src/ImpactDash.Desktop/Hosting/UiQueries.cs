using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.Desktop.Hosting;

/// <summary>What scripted input and the scene dump ask of the UI: where a control is, what a widget shows, what a control does.</summary>
public static class UiQueries
{
    /// <summary>Canvas centre of the shown widget on the object named <paramref name="name"/>; controls win over plain widgets.</summary>
    public static (float X, float Y)? Locate(Engine engine, string name)
    {
        var items = new List<UiItem>();
        engine.Ui.CollectItems(items);
        UiItem? found = null;
        foreach (var item in items)
        {
            if (item.Widget.GameObject.Name == name && (found is null || item.Widget.Interactive))
            {
                found = item;
            }
        }
        return found is { } f ? (f.Rect.Center.X, f.Rect.Center.Y) : null;
    }

    /// <summary>
    /// Whether a widget on the object named <paramref name="name"/> is on screen, for a script's
    /// waits: laid out this frame with its centre on the canvas, not faded out, and for a picture,
    /// holding its image (one still downloading shows nothing). A wait asks every frame:
    /// <paramref name="scratch"/>, kept by the caller, spares it a list each time.
    /// </summary>
    public static bool Shows(Engine engine, string name, List<UiItem>? scratch = null)
    {
        var items = scratch ?? new List<UiItem>();
        engine.Ui.CollectItems(items);
        foreach (var item in items)
        {
            var c = item.Rect.Center;
            if (item.Widget.GameObject.Name == name
                && item.Alpha > 0f
                && c.X >= 0 && c.X <= UiSystem.CanvasWidth && c.Y >= 0 && c.Y <= UiSystem.CanvasHeight
                && item.Widget is not TextureImage { Image: null })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Label text, panel shown state, slider value, a text field's text ("fieldText") and the name of a shape's material of an object,
    /// for the scene dump; for a
    /// control also the operation it fires ("fires", with "num" when it sends an integer) and its
    /// place on the canvas ("rect": x, y, width, height, where it is or would be laid out), and
    /// "focused" on the control the keys' focus is on.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, object?>> Describe(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case Label label:
                    yield return new("label", label.Text);
                    break;
                case Panel:
                    yield return new("panelShown", obj.ActiveInHierarchy);
                    break;
                case Slider slider:
                    yield return new("sliderValue", slider.Value);
                    break;
                case TextField field:
                    yield return new("fieldText", field.Text);
                    break;
                case MeshRenderer { Material: { } material }:
                    yield return new("material", material.Name);
                    break;
                case TextureImage { Image: { } image }:
                    yield return new("image", new[] { image.Width, image.Height });
                    break;
            }
        }
        if (obj.GetComponent<Widget>() is { Interactive: true } control)
        {
            var (fires, num) = WhatItFires(obj);
            yield return new("fires", fires);
            if (num is { } n)
            {
                yield return new("num", n);
            }
            var r = UiSystem.CanvasRectOf(control);
            yield return new("rect", new[] { r.X, r.Y, r.Width, r.Height });
            if (control.Engine.Ui is { ControlScheme: ControlScheme.Controller } ui && ui.Selected == obj)
            {
                // The control the keys' focus ring is around.
                yield return new("focused", true);
            }
        }
    }

    /// <summary>The operation a control fires and its integer argument; an integer relay wins over the control's own operation.</summary>
    public static (string? Fires, int? Num) WhatItFires(GameObject control)
    {
        if (control.GetComponent<UIButtonMessageInt>() is { } relay && relay.functionName.Length > 0)
        {
            return (relay.functionName, relay.num);
        }
        foreach (var c in control.Components)
        {
            switch (c)
            {
                case Button { Operation.Length: > 0 } button:
                    return (button.Operation, null);
                case TouchPanel { Operation.Length: > 0 } touch:
                    return (touch.Operation, null);
                case TextField { SubmitOperation.Length: > 0 } field:
                    return (field.SubmitOperation, null);
            }
        }
        return (null, null);
    }
}
