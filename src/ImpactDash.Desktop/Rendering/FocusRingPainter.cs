using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>Draws <see cref="FocusRing"/>: dark edge, bright band, dark edge, from the outside in.</summary>
internal static class FocusRingPainter
{
    private static readonly Color Bright = RaylibConvert.ToRaylib(FocusRing.Bright, 1f);
    private static readonly Color Dark = RaylibConvert.ToRaylib(FocusRing.Dark, 1f);

    /// <param name="outer">The ring's outer bounds (<see cref="FocusRing.Around"/>) in the units drawn in.</param>
    /// <param name="unit">Drawn units per canvas unit: 1 under the canvas camera, the canvas scale in window pixels.</param>
    public static void Draw(Rectangle outer, float unit)
    {
        var edge = FocusRing.Edge * unit;
        var band = FocusRing.Band * unit;
        Raylib.DrawRectangleLinesEx(outer, edge, Dark);
        var inner = Inset(outer, edge);
        Raylib.DrawRectangleLinesEx(inner, band, Bright);
        Raylib.DrawRectangleLinesEx(Inset(inner, band), edge, Dark);
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
