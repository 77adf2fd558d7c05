namespace ImpactDash.Platform.UI;

/// <summary>A rectangle in window pixels from the top left: (x, y, width, height).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
}
