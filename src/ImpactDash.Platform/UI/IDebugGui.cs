namespace ImpactDash.Platform.UI;

/// <summary>A rectangle in window pixels from the top left: (x, y, width, height).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
}

/// <summary>
/// The immediate-mode debug overlay: controls are drawn where they are asked for, each time the
/// overlay is drawn. A button answers true on the call after it was clicked.
/// </summary>
public interface IDebugGui
{
    bool Button(PixelRect rect, string text);

    void Label(PixelRect rect, string text);
}
