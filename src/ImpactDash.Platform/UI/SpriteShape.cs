namespace ImpactDash.Platform.UI;

public enum SpriteShape
{
    Rectangle,

    /// <summary>A rectangle with rounded corners.</summary>
    Rounded,

    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,
}
