namespace ImpactDash.Platform.UI;

/// <summary>A group of widgets shown and hidden together through its object's active state, with an optional backdrop.</summary>
public sealed class Panel : Widget
{
    /// <summary>Backdrop colour; fully transparent draws nothing.</summary>
    public Rendering.Color4 Background = Rendering.Color4.Clear;
}
