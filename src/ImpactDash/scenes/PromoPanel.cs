using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using ImpactDash.promo;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>
/// The promotion panel both house-ad screens show: the promoted game's art large in the middle
/// (a control that opens its page), a "tap to see it" hint, a close control and a small "AD" badge.
/// </summary>
internal static class PromoPanel
{
    public const string PanelName = "AD_OB";
    public const string ArtName = "Img_Texture";
    public const string ArtButtonName = "BTN_PROMO";
    public const string CloseButtonName = "BTN_X";
    public const string PlaceholderName = "AD_LOADING";

    /// <summary>The backdrop behind the panel, the camera's clear colour on both screens.</summary>
    public static readonly Color4 Backdrop = new(0.06f, 0.08f, 0.16f);

    /// <summary>
    /// Where the art goes on the canvas. Art of exactly these sizes (the sample's is) is drawn one
    /// image pixel to one window pixel in a 1280 × 720 window.
    /// </summary>
    public static readonly CanvasRect PortraitArt = new(475, 40, 330, 586);

    /// <inheritdoc cref="PortraitArt"/>
    public static readonly CanvasRect LandscapeArt = new(200, 60, 880, 495);

    public static (GameObject Panel, TextureImage Art) Build(Engine e, GameObject canvas, Orientation orientation,
        Component controller, string openOperation, string closeOperation)
    {
        var panel = SceneKit.Panel(e, PanelName, canvas, CanvasRect.FullCanvas, SceneKit.Dim);
        var rect = orientation == Orientation.Portrait ? PortraitArt : LandscapeArt;

        SceneKit.Panel(e, "AD_FRAME", panel, Grow(rect, 6), new Color4(1f, 1f, 1f, 0.9f));
        var art = e.CreateObject(ArtName, panel).AddComponent(new TextureImage { Rect = rect, PreserveAspect = true });
        BuildPlaceholder(e, panel, rect, art);
        // Drawn over the art: an invisible control the size of the picture.
        e.CreateObject(ArtButtonName, panel).AddComponent(new Button
        {
            Rect = rect,
            Target = controller,
            Operation = openOperation,
            NormalColor = Color4.Clear,
            HoverColor = new Color4(1f, 1f, 1f, 0.08f),
            PressedColor = new Color4(0f, 0f, 0f, 0.12f),
            Shape = SpriteShape.Rectangle,
        });

        var badge = SceneKit.Panel(e, "AD_BADGE", panel, new CanvasRect(rect.X + 10, rect.Y + 10, 64, 36), SceneKit.Accent);
        SceneKit.Text(e, "LABEL_AD", badge, new CanvasRect(0, 0, 64, 36), "AD", 24, new Color4(0.05f, 0.07f, 0.15f));

        var hint = SceneKit.Text(e, "LABEL_TapHint", panel, new CanvasRect(0, 640, 1280, 60), Texts.Of(e)[TextKey.TapToSeeIt], 40, SceneKit.Accent);
        hint.GameObject.AddComponent(new PulseWidget { Target = hint, Amount = 0.04f, Rate = 3f });

        // The back key closes the ad as the X does; the keys' focus starts on the X, not on the page the art opens.
        SceneKit.TakesBackKey(SceneKit.Button(e, CloseButtonName, panel, new CanvasRect(1166, 24, 90, 90), "X", controller, closeOperation,
            new Color4(0.1f, 0.12f, 0.2f, 0.8f))).FocusFirst = true;
        return (panel, art);
    }

    /// <summary>The loading card in the art's place, shown until the art arrives.</summary>
    private static void BuildPlaceholder(Engine e, GameObject panel, CanvasRect rect, TextureImage art)
    {
        var holder = LoadingCard.Build(e, PlaceholderName, panel, rect);
        e.CreateObject("ArtPlaceholder", panel).AddComponent(new ArtPlaceholder { Art = art, Placeholder = holder });
    }

    private static CanvasRect Grow(CanvasRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
