using ImpactDash.gameplay;
using ImpactDash.Platform.Audio;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Gameplay;

[Collection("Gameplay")]
public sealed class GameSoundsTests
{
    [Fact]
    public void EachTapThatAddsSpeedTicksOnceThenTheImpactAndTheResultSoundAndTheResultShowsTheScore()
    {
        using var engine = TestEngines.Create(settings: TestEngines.Settings(("Services:Provider", "offline")));
        GameSetup.Register(engine);
        GameSetup.Start(engine);
        engine.Boot(GameScene.Name);
        var effects = engine.FindObject("Sounds")!.GetComponent<AudioSource>()!;

        var clips = new List<string>();
        var expected = new List<string>();
        var resultFrames = 0;
        // A tap every tenth frame from the intro on: those in the intro, the finish and the result add no speed.
        for (var frame = 0; resultFrames < 30; frame++)
        {
            Assert.True(frame < 60 * 60, $"the play never ended (state {Game_Script.game_state})");
            var tap = frame % 10 == 0;
            var adds = frame > 0 && Game_Script.game_state is Game_Script.STATE_READY or Game_Script.STATE_RUN;
            engine.Input.PointerX = 640;
            engine.Input.PointerY = 360;
            engine.Input.PointerHeld = tap;
            engine.Input.PointerPressed = tap;
            var hadEnded = Game_Script.instance is { Game_End: true };
            var hadResult = Game_Script.game_state == Game_Script.STATE_RESULT && frame > 0;
            var before = effects.OneShotCount;

            engine.Frame(TestEngines.Frame);

            if (tap && adds)
            {
                expected.Add(AudioClips.Tap);
            }
            if (!hadEnded && Game_Script.instance!.Game_End)
            {
                expected.Add(AudioClips.Impact);
            }
            if (!hadResult && Game_Script.game_state == Game_Script.STATE_RESULT)
            {
                expected.Add(AudioClips.Result);
            }
            for (var i = before; i < effects.OneShotCount; i++)
            {
                clips.Add(effects.OneShotAt(i)!);
            }
            resultFrames += Game_Script.game_state == Game_Script.STATE_RESULT ? 1 : 0;
        }

        Assert.True(expected.Count(c => c == AudioClips.Tap) > 10);
        Assert.Equal(expected, clips);
        var score = Game_Script.instance!.MAX_SCORE;
        Assert.True(score > 0);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.FindObject("LABEL_ResultScore")!.GetComponent<ImpactDash.Platform.UI.Label>()!.Text);
    }
}
