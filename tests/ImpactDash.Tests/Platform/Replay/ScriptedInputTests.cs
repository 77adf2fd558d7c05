/*
 * Plays input scripts against the real game scene and checks what the game and the engine's input
 * state make of them. Start builds the engine and the script player; each test then drives the
 * frames itself, applying the script for a frame before running that frame. What lasts a single
 * frame is read between those two calls.
 */
using ImpactDash.Desktop.Hosting;
using ImpactDash.gameplay;
using ImpactDash.Platform.Replay;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Replay;

/// <summary>
/// The game keeps its state in statics (Game_Script.game_state and instance), and xUnit does not
/// run tests of one collection in parallel with each other.
/// </summary>
[Collection("Gameplay")]
public sealed class ScriptedInputTests
{
    /// <summary>
    /// Boots the game scene before the script player is made. The caller owns the engine and has to
    /// dispose of it.
    /// </summary>
    private static (ImpactDash.Platform.Engine Engine, ScriptedInput Input) Start(string script)
    {
        var engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
        GameSetup.Register(engine);
        GameSetup.Start(engine);
        engine.Boot(GameScene.Name);
        var input = new ScriptedInput(InputScript.Parse(script), name => UiQueries.Locate(engine, name));
        return (engine, input);
    }

    [Fact]
    public void KeysTapsClicksAndTheBackKeyReachTheGameScreen()
    {
        var (engine, input) = Start("2.8 key Space\n3.0 tap\n3.4 click BTN_PAUSE\n3.8 click BTN_RESUME\n4.0 back\n4.2 click NO_SUCH_CONTROL\n");
        using (engine)
        {
            var backSeen = false;
            for (var frame = 0; frame < 270; frame++)
            {
                // Apply is given the time at which the coming frame ends, so a line lands on the
                // first frame that reaches its time.
                input.Apply(engine, engine.Time.UnscaledTimeAsDouble + EngineSteps.Frame);
                backSeen |= engine.Input.BackPressed;
                engine.Frame(EngineSteps.Frame);
                // This frame falls between the pause click at 3.4 s and the resume click at 3.8 s,
                // the only span in which the button's own pause can be seen.
                if (frame == 215)
                {
                    Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
                    Assert.True(engine.FindObject("UI_PAUSE")!.ActiveSelf);
                }
            }
            Assert.True(input.Finished);
            Assert.True(backSeen);
            // The back key paused the run the resume button had set going again.
            Assert.Equal(Game_Script.STATE_PAUSE, Game_Script.game_state);
            // The Space key started the run and the tap added a second step of speed.
            Assert.Equal(2 * GameScene.UpingSpeed, Game_Script.instance!.speed, 5);
            // A click on an unknown control is logged and does not hold up the script, which still
            // finished.
            Assert.Contains(engine.Log.EngineLines, l => l.Contains("no control named \"NO_SUCH_CONTROL\""));
        }
    }

    [Fact]
    public void ATouchIsAPressOnOneFrameAndItsReleaseOnTheNext()
    {
        var (engine, input) = Start("0.05 tap\n");
        using (engine)
        {
            var seen = new List<string>();
            for (var frame = 0; frame < 6; frame++)
            {
                input.Apply(engine, engine.Time.UnscaledTimeAsDouble + EngineSteps.Frame);
                var i = engine.Input;
                seen.Add($"{(i.PointerPressed ? "P" : "")}{(i.PointerReleased ? "R" : "")}{(i.PointerHeld ? "H" : "")}");
                engine.Frame(EngineSteps.Frame);
            }
            // The first two frames end before 0.05 s and the third reaches it. Held is already
            // false on the frame that reports the release.
            Assert.Equal(["", "", "PH", "R", "", ""], seen);
            Assert.Equal(640f, engine.Input.PointerX);
            Assert.Equal(360f, engine.Input.PointerY);
        }
    }
}
