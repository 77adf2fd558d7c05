using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Desktop.Hosting;

/// <summary>What scripted input and the scene dump ask of the UI: where a control is, what a widget shows.</summary>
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

    /// <summary>Label text, panel shown state and slider value of an object, for the scene dump.</summary>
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
            }
        }
    }
}
