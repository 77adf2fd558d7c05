using System.Numerics;

namespace ImpactDash.Platform.UI;

/// <summary>
/// Something drawn on the UI canvas. Its rectangle is relative to the top left of the nearest widget
/// above it in the hierarchy (or of the canvas); hiding the object hides it with everything beneath
/// it, and a disabled widget is not drawn while its children still are. Later objects in hierarchy
/// order draw on top of earlier ones.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Place and size in canvas units, relative to the parent widget.</summary>
    public CanvasRect Rect;

    /// <summary>Opacity of this widget and everything beneath it.</summary>
    public float Alpha = 1f;

    /// <summary>Whether the widget takes pointer events, as a control.</summary>
    public bool Interactive;

    /// <summary>Space and Enter press this control as a tap would while it is shown (the touch panel of a play).</summary>
    public bool TakesKeyTouch;

    /// <summary>
    /// The back key presses this control while it is shown and not covered, before any component
    /// hears the key: a panel's close control, so the back key closes the top panel first.
    /// </summary>
    public bool TakesBackKey;

    /// <summary>
    /// Where the keys' focus goes first when it arrives on this control's screen or popup (its
    /// safe or main choice), instead of the first control in drawing order.
    /// </summary>
    public bool FocusFirst;

    /// <summary>Offset from the rest place, written by a playing animation clip.</summary>
    public Vector2 AnimatedOffset;

    /// <summary>Scale about the centre, written by a playing animation clip; applies to the children too.</summary>
    public float AnimatedScale = 1f;

    /// <summary>Opacity factor written by a playing animation clip.</summary>
    public float AnimatedAlpha = 1f;
}
