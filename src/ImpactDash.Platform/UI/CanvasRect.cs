using System.Numerics;

namespace ImpactDash.Platform.UI;

/// <summary>A rectangle on the 1280 × 720 UI canvas, from the top left: (x, y, width, height).</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole canvas.</summary>
    public static CanvasRect FullCanvas => new(0f, 0f, UiSystem.CanvasWidth, UiSystem.CanvasHeight);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static CanvasRect Centered(float cx, float cy, float width, float height) =>
        new(cx - width * 0.5f, cy - height * 0.5f, width, height);
}
