using System.Numerics;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// The immediate-mode debug overlay in window pixels. A click seen when the frame's input was read
/// makes the button under it answer true when the overlay is drawn in that same frame.
/// </summary>
internal sealed class RaylibDebugGui : IDebugGui
{
    private const float TextSize = 20f;

    private readonly FontCache fonts;
    private Vector2 mouse;
    private bool clicked;

    public RaylibDebugGui(FontCache fonts) => this.fonts = fonts;

    /// <summary>Takes the mouse of this frame, in window pixels; called once per frame before the overlay is drawn.</summary>
    public void BeginFrame(Vector2 mouseInWindow, bool clickedThisFrame)
    {
        mouse = mouseInWindow;
        clicked = clickedThisFrame;
    }

    public bool Button(PixelRect rect, string text)
    {
        var over = rect.Contains(mouse.X, mouse.Y);
        var r = RaylibConvert.ToRaylib(rect);
        Raylib.DrawRectangleRounded(r, 0.2f, 6, over ? new Color(90, 90, 110, 230) : new Color(50, 50, 64, 220));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 6, 1f, new Color(200, 200, 220, 255));
        fonts.Require(text);
        var size = MathF.Min(TextSize, rect.Height * 0.7f);
        var measured = fonts.Measure(text, size);
        var at = new Vector2(rect.X + (rect.Width - measured.X) * 0.5f, rect.Y + (rect.Height - measured.Y) * 0.5f);
        fonts.Draw(text, at, size, Color.White);
        if (over && clicked)
        {
            // One click presses one button, even where buttons overlap.
            clicked = false;
            return true;
        }
        return false;
    }

    public void Label(PixelRect rect, string text)
    {
        fonts.Require(text);
        var size = MathF.Min(TextSize, Math.Max(rect.Height, 10f));
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        fonts.Draw(text, new Vector2(rect.X + 1f, rect.Y + 1f), size, new Color(0, 0, 0, 200));
        fonts.Draw(text, new Vector2(rect.X, rect.Y), size, Color.White);
        Raylib.EndScissorMode();
    }
}
