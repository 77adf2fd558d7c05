using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.startup;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>The two short loading scenes between the lobby and a play.</summary>
public static class LoadingScenes
{
    public const string ToGame = SceneNames.LoadingToGame;
    public const string ToLobby = SceneNames.LoadingToLobby;

    public static void BuildToGame(Engine e) => Build(e, GameScene.Name);

    public static void BuildToLobby(Engine e) => Build(e, RobbyScene.Name);

    private static void Build(Engine e, string target)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color4(0.08f, 0.1f, 0.2f) });
        var canvas = e.CreateObject("Canvas");
        var text = SceneKit.Text(e, "LABEL_Loading", canvas, new CanvasRect(0, 300, 1280, 120), Texts.Of(e)[TextKey.Loading], 72);
        text.GameObject.AddComponent(new PulseWidget { Target = text, Amount = 0.05f, Rate = 4f });
        // One second: long enough to read as a pause between screens, short enough not to drag.
        var timer = e.CreateObject("Loading").AddComponent(new loading { Time_Next = 1, NextScene = target });
        var bar = e.CreateObject("Bar_Loading", canvas).AddComponent(new Slider
        {
            Rect = new CanvasRect(390, 440, 500, 26),
            FillColor = SceneKit.Accent,
            BackColor = new Color4(0f, 0f, 0f, 0.45f),
        });
        bar.GameObject.AddComponent(new LoadingBar { Source = timer, Bar = bar });
    }
}
