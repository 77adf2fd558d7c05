using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.startup;

namespace ImpactDash.scenes;

/// <summary>The house-ad screen, "1_AD": for now a plain card that moves on to the lobby after a moment.</summary>
public static class HouseAdScene
{
    public const string Name = "1_AD";

    public static void Build(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color4(0.08f, 0.1f, 0.2f) });
        var canvas = e.CreateObject("Canvas");
        SceneKit.Text(e, "LABEL_Title", canvas, new CanvasRect(0, 280, 1280, 120), "IMPACT DASH", 96, SceneKit.Accent);
        e.CreateObject("GDriver").AddComponent(new Main_Script { Time_Next = 1, NextScene = RobbyScene.Name });
    }
}
