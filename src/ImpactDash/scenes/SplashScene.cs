using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.startup;

namespace ImpactDash.scenes;

/// <summary>The opening scene: the title for a moment, then the lobby.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color4(0.06f, 0.08f, 0.16f) });
        var canvas = e.CreateObject("Canvas");
        SceneKit.Text(e, "LABEL_Title", canvas, new CanvasRect(0, 260, 1280, 150), "IMPACT DASH", 120, SceneKit.Accent);
        e.CreateObject("Splash").AddComponent(new Main_Script { Time_Next = 2, NextScene = RobbyScene.Name });
    }
}
