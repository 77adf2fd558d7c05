using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.startup;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>
/// The consent screen, "GDPR_DUNMORROW": the Korean terms panel, the GDPR panel, a more-games
/// link and the exit confirmation, driven by <see cref="Policy_Main"/>.
/// </summary>
public static partial class PolicyScene
{
    public const string Name = SceneNames.Policy;

    /// <summary>The loading card of the neutral view.</summary>
    public const string NeutralCardName = "UI_NONE_LOADING";

    private static readonly Color4 Backdrop = new(0.07f, 0.09f, 0.17f);
    private static readonly Color4 Ink = new(0.9f, 0.93f, 1f);
    private static readonly Color4 Link = new(0.26f, 0.34f, 0.56f);

    public static void Build(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color4(0.1f, 0.13f, 0.24f) });
        var policy = e.CreateObject("Policy_Main").AddComponent(new Policy_Main
        {
            Next_Scene = HouseAdScene.Name,
            URL_MOREGAMES = LinksOptions.From(e.Settings).MoreGames,
        });

        var canvas = e.CreateObject("Canvas");
        var all = SceneKit.Panel(e, "UI_0_ALL", canvas, CanvasRect.FullCanvas);
        var none = SceneKit.Panel(e, "UI_NONE", all, CanvasRect.FullCanvas);
        // While the screen decides which panel to show, and in the moment after consent, the game's name over the loading card.
        SceneKit.Text(e, "LABEL_Title", none, new CanvasRect(0, 130, 1280, 120), Texts.GameName, 96, SceneKit.Accent);
        LoadingCard.Build(e, NeutralCardName, none, new CanvasRect(390, 300, 500, 220));

        policy.UI_0_ALL = all;
        policy.UI_NONE = none;
        policy.UI_CHECKIMG_KOREA = BuildKoreanPanel(e, all, policy);
        policy.UI_CHECKING_GDPR = BuildGdprPanel(e, all, policy);
        var language = e.CreateObject("PanelLanguage").AddComponent(new PanelLanguage
        {
            KoreanPanel = policy.UI_CHECKIMG_KOREA,
            GdprPanel = policy.UI_CHECKING_GDPR,
        });
        var moreGames = SceneKit.Button(e, "BTN_MOREGAMES", all, new CanvasRect(24, 640, 240, 60), "", policy, Policy_Main.ToMoreGames, Link);
        language.Labels.Add((SceneKit.Caption(moreGames), TextKey.MoreGames));
        policy.UI_1_EXIT = BuildExit(e, canvas, policy, language);
    }

    private static GameObject EnteringPanel(Engine e, string name, GameObject parent, CanvasRect rect) =>
        SceneKit.EnteringPanel(e, name, parent, rect, Backdrop);

    private static Label Body(Engine e, string name, GameObject parent, CanvasRect rect, string text, float size, Color4? color = null)
    {
        var label = SceneKit.Text(e, name, parent, rect, text, size, color ?? Ink, TextAlign.Left);
        label.Effect = TextEffect.None;
        return label;
    }
}
