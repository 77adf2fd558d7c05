using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.UI;

public enum FillDirection
{
    LeftToRight,
    BottomToTop,
}

/// <summary>A bar filled to its value: a progress or speed bar.</summary>
public sealed class Slider : Widget
{
    private float value;

    /// <summary>How full the bar is, 0 to 1; values outside are clamped, a non-number reads 0.</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection Direction = FillDirection.LeftToRight;

    public Color4 BackColor = new(0f, 0f, 0f, 0.45f);

    public Color4 FillColor = new(1f, 0.78f, 0.2f);
}
