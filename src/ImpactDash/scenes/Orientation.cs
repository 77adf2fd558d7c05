namespace ImpactDash.scenes;

/// <summary>Which way a promotion's art stands.</summary>
public enum Orientation
{
    Landscape,
    Portrait,
}
