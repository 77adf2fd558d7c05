using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    /// <summary>The impact's look: every object of it is named with this at its start.</summary>
    public const string ImpactPrefix = "FX_";

    private const int ImpactRings = 3;
    private const int ImpactPieces = 30;

    /// <summary>
    /// The look of the end box's hit: the moment it reads, the view's shake, the face's rings and
    /// burst, and on a canvas of its own above the game screen the flash, the counting score and
    /// NEW BEST. Built after the camera and the screen, so it draws on top and its components see
    /// each frame's state after the play's own.
    /// </summary>
    private static void BuildImpact(Engine e, Look look, Game_Script controller, Camera camera)
    {
        var root = e.CreateObject(ImpactPrefix + "Impact");
        var moment = root.AddComponent(new ImpactMoment { Controller = controller });
        root.AddComponent(new ImpactShake { Moment = moment, View = camera });

        // At the spot the runner's hit box meets the face.
        var burst = e.CreateObject(ImpactPrefix + "Burst");
        burst.Transform.Position = new Vector3(0f, 1.2f, EndBoxZ - 0.06f);
        // The rings lie flat just in front of the face; not the box's own children, so the box stays the shape it is.
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rings = new GameObject[ImpactRings];
        for (var i = 0; i < rings.Length; i++)
        {
            var paint = new Material(new Color4(1f, 0.93f, 0.62f, 0.85f)) { Name = "impact ring" };
            rings[i] = SceneKit.Shape(e, ImpactPrefix + "Ring", burst, MeshKind.Cylinder, paint,
                new Vector3(0f, 0f, -0.03f - i * 0.01f), new Vector3(1f, 0.02f, 1f), face);
        }
        var pieces = new GameObject[ImpactPieces];
        Material[] paints = [look.Spark, look.TargetRed, look.TargetWhite];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = SceneKit.Shape(e, ImpactPrefix + "Piece", burst, MeshKind.Box, paints[i % paints.Length], Vector3.Zero, Vector3.One);
            pieces[i].GetComponent<MeshRenderer>()!.FadesNearCamera = true;
        }
        burst.AddComponent(new BoxFaceReaction { Moment = moment, Rings = rings, Pieces = pieces });

        var words = Texts.Of(e);
        var canvas = e.CreateObject(ImpactPrefix + "Canvas");
        var flash = SceneKit.Panel(e, ImpactPrefix + "Flash", canvas, CanvasRect.FullCanvas, new Color4(1f, 0.97f, 0.86f)).GetComponent<Panel>()!;
        var count = e.CreateObject(ImpactPrefix + "Count", canvas);
        SceneKit.Text(e, ImpactPrefix + "CountCaption", count, new CanvasRect(0, 70, 1280, 60), words[TextKey.Score], 48, SceneKit.Accent);
        var number = SceneKit.Text(e, ImpactPrefix + "CountNumber", count, new CanvasRect(0, 120, 1280, 170), "0", 160, Color4.White);
        var gold = new Color4(1f, 0.84f, 0.2f);
        var newBest = SceneKit.Text(e, ImpactPrefix + "NewBest", canvas, new CanvasRect(0, 296, 1280, 110), words[TextKey.NewBest], 96, gold);
        // On the result, in the gap between the best score and the buttons.
        var newBestResult = SceneKit.Text(e, ImpactPrefix + "NewBestResult", canvas, new CanvasRect(0, 448, 1280, 58), words[TextKey.NewBest], 50, gold);
        root.AddComponent(new ImpactScreen
        {
            Moment = moment,
            Flash = flash,
            CountGroup = count,
            Count = number,
            NewBestFinish = newBest,
            NewBestResult = newBestResult,
        });
    }
}
