using System.Numerics;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.services;

namespace ImpactDash.scenes;

/// <summary>The lobby, "Robby": best score and the way into a play.</summary>
public static class RobbyScene
{
    public const string Name = "Robby";

    public static void Build(Engine e)
    {
        var camera = e.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.6f, -4.2f);
        var lookAt = e.CreateObject("LookAt");
        lookAt.Transform.Position = new Vector3(0f, 1.25f, 0f);
        camera.AddComponent(new Camera { Target = lookAt, FieldOfView = 50f, Background = new Color4(0.42f, 0.66f, 0.95f) });
        e.CreateObject("Directional Light").AddComponent(new DirectionalLight());
        SceneKit.Shape(e, "Floor", null, MeshKind.Plane, SceneKit.Paint(104, 176, 82), new Vector3(0f, -0.3f, 0f), new Vector3(60f, 1f, 60f));
        SceneKit.Shape(e, "Pedestal", null, MeshKind.Cylinder, SceneKit.Paint(64, 96, 168), new Vector3(0f, -0.15f, 0f), new Vector3(2.4f, 0.3f, 2.4f));
        var runner = GameScene.DisplayRunner(e);
        runner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // The lobby carries the banner ad, placed once when the lobby opens.
        e.CreateObject("Admob_Main").AddComponent(new Admob_Main
        {
            String_Banner_Aos = ServiceIds.BannerAndroid(e.Settings),
            String_Banner_Ios = ServiceIds.BannerIos(e.Settings),
        });

        var canvas = e.CreateObject("Canvas");
        var normal = SceneKit.Panel(e, "UI_NORMAL", canvas, CanvasRect.FullCanvas);
        SceneKit.Text(e, "LABEL_Title", normal, new CanvasRect(0, 40, 1280, 130), "IMPACT DASH", 110, SceneKit.Accent);
        var best = SceneKit.Text(e, "LABEL_Score", normal, new CanvasRect(0, 170, 1280, 70), "BEST 0", 52);
        best.GameObject.AddComponent(new BestScoreLabel { Target = best });
        var lobby = e.CreateObject("Robby").AddComponent(new RobbyPlaceholder());
        SceneKit.Button(e, "BTN_PLAY", normal, new CanvasRect(490, 520, 300, 110), "PLAY", lobby, nameof(RobbyPlaceholder.togame), new Color4(0.2f, 0.7f, 0.35f));
        SceneKit.Button(e, "BTN_RANK", normal, new CanvasRect(1050, 600, 200, 80), "RANK", lobby, nameof(RobbyPlaceholder.toleaderboard));
    }
}
