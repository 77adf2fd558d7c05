using System.Numerics;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>Draws the screen notice, when one shows, as a dark pill near the bottom of the canvas over everything else. Reads the notice only.</summary>
internal static class NoticePainter
{
    private const float FontSize = 30f;
    private const float Bottom = 690f;
    private static readonly Color4 Back = new(0.04f, 0.05f, 0.1f, 0.88f);
    private static readonly Color4 Edge = Color4.FromBytes(255, 196, 40);
    private static readonly Color4 Ink = new(0.95f, 0.96f, 1f);

    public static void Draw(ScreenNotice notice, FontCache fonts, Letterbox box)
    {
        if (!notice.Shown)
        {
            return;
        }
        var text = notice.Text;
        var alpha = notice.Alpha;
        fonts.Require(text);
        var measured = fonts.Measure(text, FontSize);
        var width = measured.X + 56f;
        var height = measured.Y + 24f;
        var rect = new Rectangle(640f - width / 2f, Bottom - height, width, height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, RaylibConvert.ToRaylib(Back, alpha));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 8, 2f, RaylibConvert.ToRaylib(Edge, alpha));
        fonts.Draw(text, new Vector2(rect.X + 28f, rect.Y + 12f), FontSize, RaylibConvert.ToRaylib(Ink, alpha));
        Raylib.EndMode2D();
    }
}
