/*
 * Plays the real game scene from intro to result with a tap every tenth frame and checks which
 * one-shot sounds come, and in what order. Each pass of the loop notes the state and the source's
 * one-shot count, runs one frame, then adds to the expected list what the change of state calls
 * for and to the other list the clips that were really played. The two lists are compared whole at
 * the end, so a missing, doubled or misplaced sound fails the test.
 */
using ImpactDash.gameplay;
using ImpactDash.Platform.Audio;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

[Collection("Gameplay")]
public sealed class GameSoundsTests
{
    [Fact]
    public void EachTapThatAddsSpeedTicksOnceThenTheImpactWithItsSwellTheResultAndANewBestSoundAndTheResultShowsTheScore()
    {
        using var engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
        GameSetup.Register(engine);
        GameSetup.Start(engine);
        engine.Boot(GameScene.Name);
        var effects = engine.FindObject("Sounds")!.GetComponent<AudioSource>()!;
        // Read before the play, because the result replaces the stored best once it is beaten.
        var bestBefore = DataManager.Instance.gameData.Max_Score;

        var clips = new List<string>();
        var expected = new List<string>();
        var resultFrames = 0;
        // A tap every tenth frame from the intro on: those in the intro, the finish and the result add no speed.
        // A second of the result: the new best's fanfare comes in after the sting.
        for (var frame = 0; resultFrames < 60; frame++)
        {
            Assert.True(frame < 60 * 60, $"the play never ended (state {Game_Script.game_state})");
            var tap = frame % 10 == 0;
            // On frame 0 the static state can still be the last play's, so a tap there is not
            // expected to add speed.
            var adds = frame > 0 && Game_Script.game_state is Game_Script.STATE_READY or Game_Script.STATE_RUN;
            engine.Input.PointerX = 640;
            engine.Input.PointerY = 360;
            engine.Input.PointerHeld = tap;
            engine.Input.PointerPressed = tap;
            // The pattern is also false while there is no instance, so nothing is read from null
            // before the controller exists.
            var hadEnded = Game_Script.instance is { Game_End: true };
            var hadResult = Game_Script.game_state == Game_Script.STATE_RESULT && frame > 0;
            var before = effects.OneShotCount;

            engine.Frame(EngineSteps.Frame);

            // The order of these three checks is the order expected when several sounds fall in
            // one frame: tap, impact with swell, result.
            if (tap && adds)
            {
                expected.Add(AudioClips.Tap);
            }
            if (!hadEnded && Game_Script.instance!.Game_End)
            {
                expected.AddRange([AudioClips.Impact, AudioClips.Swell]);
            }
            if (!hadResult && Game_Script.game_state == Game_Script.STATE_RESULT)
            {
                expected.Add(AudioClips.Result);
            }
            // The one-shots numbered from the old count up to the new one are those played in this
            // frame.
            for (var i = before; i < effects.OneShotCount; i++)
            {
                // The impact comes in one of its sizes (SoundLevelsProcessTests hears them grow with the hit).
                var clip = effects.OneShotAt(i)!;
                clips.Add(clip is AudioClips.ImpactLight or AudioClips.ImpactHeavy or AudioClips.ImpactHuge ? AudioClips.Impact : clip);
            }
            resultFrames += Game_Script.game_state == Game_Script.STATE_RESULT ? 1 : 0;
        }

        var score = Game_Script.instance!.MAX_SCORE;
        Assert.True(score > bestBefore, $"the play scored {score}, the best before it was {bestBefore}");
        // Added last, since the fanfare follows the result's sting; the check above makes sure the
        // play earned it.
        expected.Add(AudioClips.NewBest);
        // Guards against a play that ends with hardly any tap counted, where matching lists would
        // prove little.
        Assert.True(expected.Count(c => c == AudioClips.Tap) > 10);
        Assert.Equal(expected, clips);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.FindObject("LABEL_ResultScore")!.GetComponent<ImpactDash.Platform.UI.Label>()!.Text);
    }
}
