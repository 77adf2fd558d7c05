using System.Globalization;
using System.Numerics;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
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
    private static readonly Color CardBack = new(24, 20, 48, 255);
    private static readonly Color CardStripe = new(255, 196, 0, 255);
    private static readonly Color Ink = new(245, 245, 245, 255);
    private static readonly Color Muted = new(170, 170, 190, 255);
    private static readonly Color ButtonBack = new(60, 60, 90, 255);
    private static readonly Color ButtonEdge = new(220, 220, 240, 255);
    private static readonly Color Dim = new(0, 0, 0, 190);
    private static readonly Color PanelBack = new(30, 34, 44, 255);
    private static readonly Color MarkedRow = new(92, 74, 20, 255);
    private static readonly Color MarkedInk = new(255, 236, 170, 255);
    private static readonly Color Rule = new(70, 76, 96, 255);
    private static readonly Color BannerBack = new(255, 196, 0, 255);
    private static readonly Color BannerInk = new(20, 20, 20, 255);

    // Countdown and rank texts are made once, not every frame.
    private static readonly string[] Countdowns = MakeTexts(100, n => "Reward in " + n.ToString(CultureInfo.InvariantCulture) + " s");
    private static readonly string[] Ranks = MakeTexts(1000, n => "#" + n.ToString(CultureInfo.InvariantCulture));

    /// <param name="focusClose">Whether keys or a game pad were used last, so the close control shows the focus ring.</param>
    public static void Draw(PluginScreens screens, FontCache fonts, float canvasScale, Vector2 canvasOffset, bool focusClose)
    {
        if (screens.Screen is { } shown)
        {
            // New letters (a name, the Korean texts) before anything of this layer is drawn.
            RequireGlyphs(fonts, shown);
        }
        var view = new View(fonts, canvasScale, canvasOffset);
        if (screens.Banner is { } banner)
        {
            DrawBanner(view, banner);
        }
        if (screens.Screen is { } screen)
        {
            DrawScreen(view, screen, focusClose && screens.Card is null);
        }
        if (screens.Notice is { } notice)
        {
            DrawNotice(view, notice);
        }
        if (screens.Card is { } card)
        {
            DrawCard(view, card, focusClose);
        }
    }

    private static void DrawBanner(View view, BannerView banner)
    {
        var rect = PluginScreenLayout.Banner(banner.Position);
        Raylib.DrawRectangleRec(view.Window(rect), BannerBack);
        view.TextCentered(banner.Label + " - 320 x 50", rect.X + rect.Width / 2f, rect.Y + 8f, 20f, BannerInk);
        view.TextCentered(banner.AdUnitId, rect.X + rect.Width / 2f, rect.Y + 30f, 13f, BannerInk);
    }

    private static void DrawCard(View view, AdCard card, bool focusClose)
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
        DrawButton(view, PluginScreenLayout.CardClose, card.CloseLabel, focusClose);
        view.TextCentered("Esc closes", PluginScreenLayout.CardClose.X + PluginScreenLayout.CardClose.Width / 2f, PluginScreenLayout.CardClose.Y + 72f, 18f, Muted);
    }

    private static void RequireGlyphs(FontCache fonts, ServicesScreen screen)
    {
        fonts.Require(screen.Title);
        fonts.Require(screen.Player);
        foreach (var tab in screen.Tabs)
        {
            fonts.Require(tab);
        }
        var t = screen.Texts;
        fonts.Require(t.Close);
        fonts.Require(t.Best);
        fonts.Require(t.RankColumn);
        fonts.Require(t.NameColumn);
        fonts.Require(t.DateColumn);
        fonts.Require(t.ScoreColumn);
        var rows = screen.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            fonts.Require(rows[i].Name);
            fonts.Require(rows[i].Detail);
        }
    }

    private static void DrawScreen(View view, ServicesScreen screen, bool focusClose)
    {
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(0f, 0f, UiSystem.CanvasWidth, UiSystem.CanvasHeight)), Dim);
        var panel = PluginScreenLayout.Panel;
        Raylib.DrawRectangleRec(view.Window(panel), PanelBack);
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(panel.X, panel.Y, panel.Width, 8f)), CardStripe);
        Raylib.DrawRectangleLinesEx(view.Window(panel), 2f * view.Scale, ButtonEdge);
        view.Text(screen.Title, panel.X + 36f, panel.Y + 28f, 46f, CardStripe);
        view.Text(screen.Player, panel.X + 38f, panel.Y + 82f, 26f, Muted);
        DrawButton(view, PluginScreenLayout.ScreenClose, screen.Texts.Close, focusClose);
        for (var i = 0; i < screen.Tabs.Count; i++)
        {
            DrawTab(view, PluginScreenLayout.Tab(i), screen.Tabs[i], i == screen.SelectedTab);
        }
        if (screen.Kind == ServicesScreenKind.Leaderboards)
        {
            DrawColumns(view, screen.Texts);
        }
        var y = PluginScreenLayout.RowsTop;
        var rows = screen.Rows;
        for (var i = 0; i < rows.Count && i < PluginScreenLayout.MaxRows; i++)
        {
            DrawRow(view, rows[i], screen.Texts, y);
            y += PluginScreenLayout.RowHeight;
        }
    }

    private static void DrawColumns(View view, ServicesTexts texts)
    {
        var y = PluginScreenLayout.RowsTop - 34f;
        view.Text(texts.RankColumn, Columns.Rank, y, 20f, Muted);
        view.Text(texts.NameColumn, Columns.Name, y, 20f, Muted);
        view.Text(texts.DateColumn, Columns.Date, y, 20f, Muted);
        view.TextRight(texts.ScoreColumn, Columns.ScoreRight, y, 20f, Muted);
        var panel = PluginScreenLayout.Panel;
        Raylib.DrawRectangleRec(view.Window(new CanvasRect(panel.X + 24f, PluginScreenLayout.RowsTop - 6f, panel.Width - 48f, 2f)), Rule);
    }

    private static void DrawRow(View view, ScreenRow row, ServicesTexts texts, float y)
    {
        var panel = PluginScreenLayout.Panel;
        switch (row.Kind)
        {
            case ScreenRowKind.Heading:
                view.Text(row.Name, Columns.Rank, y + 8f, 24f, CardStripe);
                break;
            case ScreenRowKind.Note:
                view.Text(row.Name, Columns.Rank, y + 10f, 24f, Muted);
                break;
            default:
                var ink = Ink;
                if (row.IsMarked)
                {
                    Raylib.DrawRectangleRec(view.Window(new CanvasRect(panel.X + 16f, y + 2f, panel.Width - 32f, PluginScreenLayout.RowHeight - 4f)), MarkedRow);
                    var tag = new CanvasRect(Columns.Tag, y + 8f, 76f, PluginScreenLayout.RowHeight - 16f);
                    Raylib.DrawRectangleRec(view.Window(tag), CardStripe);
                    view.TextCentered(texts.Best, tag.X + tag.Width / 2f, tag.Y + 3f, 20f, BannerInk);
                    ink = MarkedInk;
                }
                if (row.Rank > 0)
                {
                    view.Text(RankText(row.Rank), Columns.Rank, y + 9f, 26f, ink);
                }
                view.Text(row.Name, Columns.Name, y + 9f, 26f, ink);
                view.Text(row.Detail, Columns.Date, y + 12f, 22f, row.IsMarked ? ink : Muted);
                view.TextRight(row.Value, Columns.ScoreRight, y + 9f, 26f, ink);
                break;
        }
    }

    /// <summary>Left edges of the columns of a leaderboard row (the score's right edge), on the canvas.</summary>
    private static class Columns
    {
        public const float Rank = 240f + 36f;
        public const float Name = Rank + 64f;
        public const float Date = Name + 290f;
        public const float Tag = Date + 198f;
        public const float ScoreRight = 240f + 800f - 36f;
    }

    private static void DrawNotice(View view, string notice)
    {
        var rect = new CanvasRect(UiSystem.CanvasWidth / 2f - 300f, UiSystem.CanvasHeight - 110f, 600f, 64f);
        Raylib.DrawRectangleRec(view.Window(rect), PanelBack);
        Raylib.DrawRectangleLinesEx(view.Window(rect), 2f * view.Scale, CardStripe);
        view.TextCentered(notice, rect.X + rect.Width / 2f, rect.Y + 18f, 26f, Ink);
    }

    private static void DrawButton(View view, CanvasRect rect, string label, bool focused)
    {
        Raylib.DrawRectangleRec(view.Window(rect), ButtonBack);
        Raylib.DrawRectangleLinesEx(view.Window(rect), 2f * view.Scale, ButtonEdge);
        view.TextCentered(label, rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f - 16f, 28f, Ink);
        if (focused)
        {
            FocusRingPainter.Draw(view.Window(FocusRing.Around(rect)), view.Scale);
        }
    }

    /// <summary>A tab: the one on show filled in the screen's stripe colour, the other a plain button.</summary>
    private static void DrawTab(View view, CanvasRect rect, string label, bool selected)
    {
        Raylib.DrawRectangleRec(view.Window(rect), selected ? CardStripe : ButtonBack);
        Raylib.DrawRectangleLinesEx(view.Window(rect), 2f * view.Scale, ButtonEdge);
        view.TextCentered(label, rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f - 13f, 24f, selected ? PanelBack : Ink);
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
    private readonly struct View(FontCache fonts, float scale, Vector2 offset)
    {
        public float Scale => scale;

        public Rectangle Window(CanvasRect r) =>
            new(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);

        public void Text(string text, float x, float y, float size, Color color)
        {
            if (text.Length > 0)
            {
                fonts.Draw(text, new Vector2(offset.X + x * scale, offset.Y + y * scale), size * scale, color);
            }
        }

        public void TextCentered(string text, float centreX, float y, float size, Color color)
        {
            var width = fonts.Measure(text, size * scale).X;
            fonts.Draw(text, new Vector2(offset.X + centreX * scale - width / 2f, offset.Y + y * scale), size * scale, color);
        }

        public void TextRight(string text, float rightX, float y, float size, Color color)
        {
            var width = fonts.Measure(text, size * scale).X;
            fonts.Draw(text, new Vector2(offset.X + rightX * scale - width, offset.Y + y * scale), size * scale, color);
        }
    }
}
