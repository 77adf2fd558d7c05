using ImpactDash.Platform.UI;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Where the plugin stand-ins' banner, cards and screens sit on the 1280 × 720 canvas. The stand-ins
/// test the pointer against these rectangles and the window host draws into them.
/// </summary>
public static class PluginScreenLayout
{
    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;

    /// <summary>The close control of an ad card, top right.</summary>
    public static readonly CanvasRect CardClose = new(UiSystem.CanvasWidth - 32f - 200f, 32f, 200f, 64f);

    /// <summary>The panel of a services screen (leaderboards, achievements).</summary>
    public static readonly CanvasRect Panel = new(240f, 40f, 800f, 640f);

    /// <summary>The close control of a services screen, in the panel's top right corner.</summary>
    public static readonly CanvasRect ScreenClose = new(Panel.X + Panel.Width - 24f - 160f, Panel.Y + 20f, 160f, 52f);

    public const float TabWidth = 220f;

    /// <summary>Tab <paramref name="index"/> of a services screen with tabs, right of the player's name, above the column names.</summary>
    public static CanvasRect Tab(int index) => new(Panel.X + Panel.Width - 24f - (2 - index) * (TabWidth + 8f) + 8f, Panel.Y + 80f, TabWidth, 44f);

    /// <summary>Top of the first row of a services screen, below the title, the player's name and the column names.</summary>
    public const float RowsTop = 40f + 160f;

    public const float RowHeight = 43f;

    /// <summary>Rows that fit on the panel (the top ten and the player's own best below them); a screen never holds more.</summary>
    public const int MaxRows = 11;

    /// <summary>The banner's rectangle for a placement.</summary>
    public static CanvasRect Banner(AdPosition position) => position switch
    {
        AdPosition.BottomCenter => new((UiSystem.CanvasWidth - BannerWidth) / 2f, UiSystem.CanvasHeight - BannerHeight, BannerWidth, BannerHeight),
        _ => new((UiSystem.CanvasWidth - BannerWidth) / 2f, 0f, BannerWidth, BannerHeight),
    };
}
