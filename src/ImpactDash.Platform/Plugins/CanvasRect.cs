namespace ImpactDash.Platform.Plugins;

/// <summary>A rectangle on the 1280 × 720 canvas, from the top left.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
}
