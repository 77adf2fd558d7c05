using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Gameplay;

/// <summary>However fast the taps come, the runner can't pass the end box without the finishing hit.</summary>
[Collection("Gameplay")]
public sealed class FinishReachTests
{
    // A frame carries at most two taps: a pointer press and a Space press. The key rests on every
    // n-th tap (0: never), which shifts where the runner's frame steps fall against the end box.
    [Theory]
    [InlineData(0, 60, 0)]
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
