namespace ImpactDash.Platform.UI;

/// <summary>
/// The immediate-mode debug overlay: controls are drawn where they are asked for, each time the
/// overlay is drawn. A button answers true on the call after it was clicked.
/// </summary>
public interface IDebugGui
{
    bool Button(PixelRect rect, string text);

    void Label(PixelRect rect, string text);
}
