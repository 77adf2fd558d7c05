namespace ImpactDash.Platform.UI;

/// <summary>A group of widgets shown and hidden together through its object's active state, with an optional backdrop.</summary>
public sealed class Panel : Widget
{
    /// <summary>Backdrop colour; fully transparent draws nothing.</summary>
    public Media.Color4 Background = Media.Color4.Clear;

    /// <summary>A line just inside the panel's edge; fully transparent draws none.</summary>
    public Media.Color4 Border = Media.Color4.Clear;

    /// <summary>Width of <see cref="Border"/>, in canvas units.</summary>
    public float BorderWidth = 3f;

    /// <summary>
    /// A popup's cover: while it is shown, everything drawn before it is out of reach. The pointer,
    /// the arrow and Tab keys, Space, Enter and the back key reach only the widgets drawn after it
    /// (its own controls and those above it); a press beside them hits nothing.
    /// </summary>
    public bool Modal;
}
