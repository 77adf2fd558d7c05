using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform.UI;

/// <summary>
/// The UI toolkit's event side: once per frame, during the engine's input dispatch, it lays out the
/// widgets, finds the control under the pointer and delivers hover, press, click, double-click and
/// selection events; arrow keys (and a game pad's d-pad), Tab and Shift+Tab move the selection
/// between controls and Enter activates it; Space and Enter press the shown key-touch control (the
/// touch panel of a play); the back key presses the shown control that takes it (a panel's close).
/// A shown modal panel puts everything drawn before it out of reach of all of these.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Size of the virtual canvas every layout is made for; the host scales it to the window.</summary>
    public const float CanvasWidth = 1280f;

    public const float CanvasHeight = 720f;

    /// <summary>Longest gap between two clicks on one control that still makes a double click, in real seconds.</summary>
    public const float DoubleClickSeconds = 0.3f;

    private readonly Engine engine;
    private readonly List<UiItem> items = new(64);
    private readonly List<GameObject> uiRoots = new(8);
    private long uiRootsVersion = -1;
    private Vector2 lastPointer;
    private bool pointerSeen;
    private GameObject? lastClicked;
    private double lastClickTime;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        engine.BeforeUpdate += Dispatch;
    }

    /// <summary>Pointer (mouse or touch) or controller (keys or game pad), whichever was used last.</summary>
    public ControlScheme ControlScheme { get; private set; } = ControlScheme.Pointer;

    /// <summary>The control under the pointer, once the pointer has been used.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The control a press went down on, until it is released.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>The control pressed last or reached by the arrow keys.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>
    /// Whether <paramref name="control"/> is highlighted: under the pointer in the pointer scheme,
    /// selected in the controller scheme.
    /// </summary>
    public bool IsHighlighted(GameObject? control) =>
        control is not null && control == (ControlScheme == ControlScheme.Pointer ? Hovered : Selected);

    public bool IsPressed(GameObject? control) => control is not null && control == Pressed;

    /// <summary>Makes <paramref name="control"/> the selected control (null clears), with the deselect and select events.</summary>
    public void Select(GameObject? control)
    {
        if (control == Selected)
        {
            return;
        }
        var old = Selected;
        Selected = control;
        if (old is not null)
        {
            Deliver(old, PointerEvent.Select, false);
        }
        if (control is not null)
        {
            Deliver(control, PointerEvent.Select, true);
        }
    }

    /// <summary>
    /// Lays out every shown widget of the loaded scenes in drawing order (hierarchy order, parents
    /// before children) into <paramref name="into"/>, which is cleared first. Reads only.
    /// </summary>
    public void CollectItems(List<UiItem> into)
    {
        into.Clear();
        if (uiRootsVersion != engine.StructureVersion)
        {
            FindUiRoots();
        }
        for (var i = 0; i < uiRoots.Count; i++)
        {
            var obj = uiRoots[i];
            if (obj.Parent is null && obj.ActiveInHierarchy && !obj.IsDestroyed)
            {
                Visit(obj, Vector2.Zero, 1f, 1f, into);
            }
        }
    }

    // The 3D world has far more objects than the screen has widgets: only the root objects with a
    // widget somewhere beneath them are walked each frame, found again when the hierarchy changes.
    private void FindUiRoots()
    {
        uiRoots.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Parent is null && !obj.IsDestroyed && HasWidget(obj))
            {
                uiRoots.Add(obj);
            }
        }
        uiRootsVersion = engine.StructureVersion;
    }

    private static bool HasWidget(GameObject obj)
    {
        if (obj.GetComponent<Widget>() is not null)
        {
            return true;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (HasWidget(children[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static void Visit(GameObject obj, Vector2 origin, float scale, float alpha, List<UiItem> into)
    {
        var widget = obj.GetComponent<Widget>();
        if (widget is not null)
        {
            Place(widget, ref origin, ref scale);
            alpha *= widget.Alpha * widget.AnimatedAlpha;
            if (widget.Enabled)
            {
                into.Add(new UiItem(widget, new CanvasRect(origin.X, origin.Y, widget.Rect.Width * scale, widget.Rect.Height * scale), alpha));
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && !child.IsDestroyed)
            {
                Visit(child, origin, scale, alpha, into);
            }
        }
    }

    /// <summary>
    /// Where the layout puts a widget on the canvas, through the widgets above it, whether or not it
    /// is shown now (a hidden control's place when it shows). Reads only.
    /// </summary>
    public static CanvasRect CanvasRectOf(Widget widget)
    {
        var origin = Vector2.Zero;
        var scale = 1f;
        PlaceThroughParents(widget.GameObject, ref origin, ref scale);
        return new CanvasRect(origin.X, origin.Y, widget.Rect.Width * scale, widget.Rect.Height * scale);
    }

    private static void PlaceThroughParents(GameObject obj, ref Vector2 origin, ref float scale)
    {
        if (obj.Parent is { } parent)
        {
            PlaceThroughParents(parent, ref origin, ref scale);
        }
        if (obj.GetComponent<Widget>() is { } widget)
        {
            Place(widget, ref origin, ref scale);
        }
    }

    // A widget's rectangle is relative to the top left of the widget above it; a clip's offset moves
    // it and a clip's scale grows it (and everything beneath) about its centre.
    private static void Place(Widget widget, ref Vector2 origin, ref float scale)
    {
        var r = widget.Rect;
        var s = widget.AnimatedScale;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) + widget.AnimatedOffset;
        var half = new Vector2(r.Width, r.Height) * (0.5f * s);
        origin += scale * (center - half);
        scale *= s;
    }

    /// <summary>The topmost shown control containing the canvas point, or null.</summary>
    public GameObject? ControlAt(float x, float y)
    {
        CollectItems(items);
        return HitTest(x, y);
    }

    /// <summary>
    /// The index of the first item of a laid-out list that input can reach: the one after the last
    /// shown modal panel (<see cref="Panel.Modal"/>), 0 when none is shown. Reads only.
    /// </summary>
    public static int ReachableFrom(List<UiItem> laidOut)
    {
        for (var i = laidOut.Count - 1; i >= 0; i--)
        {
            if (laidOut[i].Widget is Panel { Modal: true })
            {
                return i + 1;
            }
        }
        return 0;
    }

    private GameObject? HitTest(float x, float y)
    {
        var reach = ReachableFrom(items);
        for (var i = items.Count - 1; i >= reach; i--)
        {
            var item = items[i];
            if (item.Widget.Interactive && item.Rect.Contains(x, y))
            {
                return item.Widget.GameObject;
            }
        }
        return null;
    }
}
