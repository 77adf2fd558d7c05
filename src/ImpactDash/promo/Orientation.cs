namespace ImpactDash.promo;

/// <summary>Which way a promotion's art stands.</summary>
public enum Orientation
{
    Landscape,
    Portrait,
}
