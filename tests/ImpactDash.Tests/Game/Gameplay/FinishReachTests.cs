using System.Numerics;
using ImpactDash.Desktop.Rendering;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>However fast the taps come, the runner can't pass the end box without the finishing hit.</summary>
[Collection("Gameplay")]
public sealed class FinishReachTests
{
    // A frame carries at most two taps: a pointer press and a Space press. The key rests on every
    // n-th tap (0: never), which shifts where the runner's frame steps fall against the end box;
    // with a rest every 21st at 60 frames a second the last approach spans a frame without a
    // physics step, so a hit box looking only one frame ahead lets the runner into the box.
    [Theory]
    [InlineData(0, 60, 0)]
    [InlineData(0, 60, 21)]
    [InlineData(1, 30, 9)]
    [InlineData(2, 15, 9)]
    public void TappingEveryFrameStillEndsThePlayAtTheEndBox(int fpsChoice, int framesPerSecond, int keyRestEvery)
    {
        using var engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
        engine.Prefs.SetInt("fps", fpsChoice);
        GameSetup.Register(engine);
        GameSetup.Start(engine);
        engine.Boot(GameScene.Name);
        var runner = engine.FindObject("Player")!;

        var taps = 0;
        // The state is static: the last play's value stands until this scene's first frame.
        for (var frame = 0; frame == 0 || Game_Script.game_state != Game_Script.STATE_FINISH; frame++)
        {
            Assert.True(runner.Transform.Position.Z < GameScene.EndBoxZ + 20f, $"the runner passed the end box at speed {Game_Script.instance!.speed}");
            Assert.True(frame < 60 * framesPerSecond, "the play never got going");
            if (Game_Script.game_state is Game_Script.STATE_READY or Game_Script.STATE_RUN)
            {
                Tap(engine, withKey: keyRestEvery == 0 || taps++ % keyRestEvery != 0);
            }
            engine.Frame(1f / framesPerSecond);
        }
        Assert.True(Game_Script.instance!.MAX_SCORE > 0);

        // The fastest play there is: the runner met the end box before its body got there, and
        // stays in front of it through the finish.
        var box = engine.FindObject("EndBox")!;
        while (Game_Script.game_state != Game_Script.STATE_RESULT)
        {
            var (runnerFront, boxFront) = (DrawnExtent(runner).Max.Z, DrawnExtent(box).Min.Z);
            Assert.True(runnerFront < boxFront, $"the runner's front at {runnerFront} is in the end box, whose front is at {boxFront}, at speed {Game_Script.instance.MAX_SCORE / ColBox.ForcePerSpeed}");
            engine.Frame(1f / framesPerSecond);
        }
    }

    /// <summary>The box around every shape drawn on <paramref name="obj"/> and beneath it.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnExtent(GameObject obj)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        if (obj.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true } renderer)
        {
            (min, max) = MeshBounds.Of(renderer);
        }
        foreach (var child in obj.Children)
        {
            var (childMin, childMax) = DrawnExtent(child);
            (min, max) = (Vector3.Min(min, childMin), Vector3.Max(max, childMax));
        }
        return (min, max);
    }

    private static void Tap(Engine engine, bool withKey)
    {
        engine.Input.PointerX = 640;
        engine.Input.PointerY = 360;
        engine.Input.PointerHeld = true;
        engine.Input.PointerPressed = true;
        if (withKey)
        {
            engine.Input.PressKey("Space");
        }
    }
}
