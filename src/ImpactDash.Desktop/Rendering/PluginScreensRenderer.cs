using System.Globalization;
using System.Numerics;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>
/// Draws what the plugin stand-ins show over the game: the test banner, a services screen, a short
/// notice and, above everything, an ad card. Drawn after the scene on the 1280 × 720 canvas, which
/// maps to the window as offset + canvas × scale.
/// </summary>
internal static class PluginScreensRenderer
{
    private const float Spacing = 1f;

    private static readonly Color CardBack = new(24, 20, 48, 255);
    private static readonly Color CardStripe = new(255, 196, 0, 255);
    private static readonly Color Ink = new(245, 245, 245, 255);
    private static readonly Color Muted = new(170, 170, 190, 255);
    private static readonly Color ButtonBack = new(60, 60, 90, 255);
    private static readonly Color ButtonEdge = new(220, 220, 240, 255);
    private static readonly Color Dim = new(0, 0, 0, 170);
    private static readonly Color PanelBack = new(30, 34, 44, 245);
    private static readonly Color SelfRow = new(255, 196, 0, 60);
    private static readonly Color BannerBack = new(255, 196, 0, 255);
    private static readonly Color BannerInk = new(20, 20, 20, 255);

    // Countdown and rank texts are made once, not every frame.
    private static readonly string[] Countdowns = MakeTexts(100, n => "Reward in " + n.ToString(CultureInfo.InvariantCulture) + " s");
    private static readonly string[] Ranks = MakeTexts(1000, n => "#" + n.ToString(CultureInfo.InvariantCulture));

    public static void Draw(PluginScreens screens, Font font, float canvasScale, Vector2 canvasOffset)
    {
        var view = new View(font, canvasScale, canvasOffset);
        if (screens.Banner is { } banner)
        {
            DrawBanner(view, banner);
        }
        if (screens.Screen is { } screen)
        {
            DrawScreen(view, screen);
        }
        if (screens.Notice is { } notice)
        {
            DrawNotice(view, notice);
        }
        if (screens.Card is { } card)
        {
            DrawCard(view, card);
        }
    }

    private static void DrawBanner(View view, BannerView banner)
    {
        var rect = PluginScreenLayout.Banner(banner.Position);
        Raylib.DrawRectangleRec(view.Window(rect), BannerBack);
        view.TextCentered(banner.Label + " - 320 x 50", rect.X + rect.Width / 2f, rect.Y + 8f, 20f, BannerInk);
        view.TextCentered(banner.AdUnitId, rect.X + rect.Width / 2f, rect.Y + 30f, 13f, BannerInk);
    }

    private static void DrawCard(View view, AdCard card)
    {
        // The card covers the whole window, letterbox included.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), CardBack);
        var w = UiSystem.CanvasWidth;
        var h = UiSystem.CanvasHeight;
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(0f, 0f, w, 12f)), CardStripe);
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(0f, h - 12f, w, 12f)), CardStripe);
        view.TextCentered(card.Title, w / 2f, 230f, 96f, CardStripe);
        var kind = card.Kind == AdKind.RewardedVideo ? "Rewarded ad" : "Interstitial ad";
        view.TextCentered(kind, w / 2f, 350f, 40f, Ink);
        view.TextCentered(card.Detail, w / 2f, 410f, 22f, Muted);
        if (card.Kind == AdKind.RewardedVideo)
        {
            var status = card.RewardEarned ? "Reward earned" : Countdown(card.SecondsLeft);
            view.TextCentered(status, w / 2f, 480f, 36f, Ink);
        }
        DrawButton(view, PluginScreenLayout.CardClose, card.CloseLabel);
        view.TextCentered("Esc closes", PluginScreenLayout.CardClose.X + PluginScreenLayout.CardClose.Width / 2f, PluginScreenLayout.CardClose.Y + 72f, 18f, Muted);
    }

    private static void DrawScreen(View view, ServicesScreen screen)
    {
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(0f, 0f, UiSystem.CanvasWidth, UiSystem.CanvasHeight)), Dim);
        var panel = PluginScreenLayout.Panel;
        Raylib.DrawRectangleRec(view.Window(panel), PanelBack);
        Raylib.DrawRectangleLinesEx(view.Window(panel), 2f * view.Scale, ButtonEdge);
        view.Text(screen.Title, panel.X + 32f, panel.Y + 30f, 34f, Ink);
        DrawButton(view, PluginScreenLayout.ScreenClose, "Close");
        var y = PluginScreenLayout.RowsTop;
        var rows = screen.Rows;
        for (var i = 0; i < rows.Count && i < PluginScreenLayout.MaxRows; i++)
        {
            DrawRow(view, rows[i], y);
            y += PluginScreenLayout.RowHeight;
        }
    }

    private static void DrawRow(View view, ScreenRow row, float y)
    {
        var panel = PluginScreenLayout.Panel;
        var left = panel.X + 32f;
        var right = panel.X + panel.Width - 32f;
        switch (row.Kind)
        {
            case ScreenRowKind.Heading:
                view.Text(row.Name, left, y + 8f, 24f, CardStripe);
                break;
            case ScreenRowKind.Note:
                view.Text(row.Name, left, y + 10f, 24f, Muted);
                break;
            default:
                if (row.IsSelf)
                {
                    Raylib.DrawRectangleRec(view.Window(new CanvasRect(left - 12f, y + 2f, right - left + 24f, PluginScreenLayout.RowHeight - 4f)), SelfRow);
                }
                if (row.Rank > 0)
                {
                    view.Text(RankText(row.Rank), left, y + 10f, 26f, Ink);
                }
                view.Text(row.Name, left + 100f, y + 10f, 26f, Ink);
                view.TextRight(row.Value, right, y + 10f, 26f, Ink);
                break;
        }
    }

    private static void DrawNotice(View view, string notice)
    {
        var rect = new CanvasRect(UiSystem.CanvasWidth / 2f - 300f, UiSystem.CanvasHeight - 110f, 600f, 64f);
        Raylib.DrawRectangleRec(view.Window(rect), PanelBack);
        Raylib.DrawRectangleLinesEx(view.Window(rect), 2f * view.Scale, CardStripe);
        view.TextCentered(notice, rect.X + rect.Width / 2f, rect.Y + 18f, 26f, Ink);
    }

    private static void DrawButton(View view, CanvasRect rect, string label)
    {
        Raylib.DrawRectangleRec(view.Window(rect), ButtonBack);
        Raylib.DrawRectangleLinesEx(view.Window(rect), 2f * view.Scale, ButtonEdge);
        view.TextCentered(label, rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f - 14f, 28f, Ink);
    }

    private static string Countdown(float secondsLeft)
    {
        var whole = (int)MathF.Ceiling(secondsLeft);
        return whole >= 0 && whole < Countdowns.Length ? Countdowns[whole] : "Reward soon";
    }

    private static string RankText(int rank) =>
        rank < Ranks.Length ? Ranks[rank] : "#" + rank.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTexts(int count, Func<int, string> make)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = make(i);
        }
        return texts;
    }

    /// <summary>The canvas-to-window mapping and the font, for one draw.</summary>
    private readonly struct View(Font font, float scale, Vector2 offset)
    {
        public float Scale => scale;

        public Rectangle Window(CanvasRect r) =>
            new(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);

        public void Text(string text, float x, float y, float size, Color color) =>
            Raylib.DrawTextEx(font, text, new Vector2(offset.X + x * scale, offset.Y + y * scale), size * scale, Spacing * scale, color);

        public void TextCentered(string text, float centreX, float y, float size, Color color)
        {
            var width = Raylib.MeasureTextEx(font, text, size * scale, Spacing * scale).X;
            Raylib.DrawTextEx(font, text, new Vector2(offset.X + centreX * scale - width / 2f, offset.Y + y * scale), size * scale, Spacing * scale, color);
        }

        public void TextRight(string text, float rightX, float y, float size, Color color)
        {
            var width = Raylib.MeasureTextEx(font, text, size * scale, Spacing * scale).X;
            Raylib.DrawTextEx(font, text, new Vector2(offset.X + rightX * scale - width, offset.Y + y * scale), size * scale, Spacing * scale, color);
        }
    }
}
