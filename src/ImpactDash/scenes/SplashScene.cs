using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.startup;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>
/// The opening scene: the app-wide objects are made here, the studio's mark fades out, and the
/// consent screen or the house ad follows; the loading card fills the hold between.
/// </summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    /// <summary>The loading card shown through the hold after the fade.</summary>
    public const string HoldCardName = "UI_HOLD_LOADING";

    /// <summary>Builds the splash; <paramref name="makeAppWide"/> makes the app-wide objects first, so their creation steps run with the splash's.</summary>
    /// <param name="e">The engine the scene is built in.</param>
    /// <param name="makeAppWide">Handed in by the game's setup, which sits above the scenes.</param>
    public static void Build(Engine e, Action<Engine> makeAppWide)
    {
        makeAppWide(e);
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color4(0.05f, 0.06f, 0.1f) });
        var canvas = e.CreateObject("Canvas");
        var logo = e.CreateObject("SPRITE_Logo", canvas).AddComponent(new Sprite
        {
            Rect = CanvasRect.Centered(640, 300, 256, 256),
            Image = StudioLogo.Image,
            Color = Color4.White,
        });
        var studio = SceneKit.Text(e, "LABEL_Studio", canvas, new CanvasRect(0, 450, 1280, 80), StudioLogo.StudioName, 56, Color4.White);
        studio.Effect = TextEffect.None;
        canvas.AddComponent(new FadeWith { Source = logo, Target = studio });
        var version = SceneKit.Text(e, "LABEL_Version", canvas, new CanvasRect(980, 660, 280, 44), "V ", 28, new Color4(0.7f, 0.74f, 0.82f), TextAlign.Right);
        version.GameObject.AddComponent(new Label_Version { Label_This_Version = version });
        var splash = e.CreateObject("Splash").AddComponent(new NextScene_Alpha_Main { ThisSprite = logo });
        var card = LoadingCard.Build(e, HoldCardName, canvas, LoadingCard.Centre);
        card.SetActive(false);
        canvas.AddComponent(new HoldCard { Splash = splash, Card = card });
    }
}
