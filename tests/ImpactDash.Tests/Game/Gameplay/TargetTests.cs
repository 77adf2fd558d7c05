/*
 * Checks how targets react to being hit: the score taken from the force, the push on the body, the
 * effect, and the end of the run. Most tests build a PlayRig, place a target in it, and either
 * send Enemy.HitMessage directly or touch to start the run and let the runner reach the target.
 * The runs depend on the static Game_Script.game_state, which goes from ready to run, then finish,
 * then result, so they wait for the ready state before touching. The last test uses the rig's
 * engine just to time how long a spawned copy lives.
 */
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

[Collection("Gameplay")]
public sealed class TargetTests
{
    /// <summary>
    /// At 6000 units of force per unit of speed, 0.5 gives 3000, while a force of about 2999.9
    /// gives 2999, where rounding would give 3000.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3000)]
    [InlineData(2999.9f / 6000f, 2999)]
    [InlineData(0f, 0)]
    public void TheScoreIsTheForceOfTheEndBoxHitTruncated(float speed, int score)
    {
        Assert.Equal(score, Enemy.ScoreOf(speed * 6000f));
    }

    /// <summary>
    /// 1e12 is beyond the int range, about 2.1e9, so the score stops at int.MaxValue; NaN has no
    /// order to clamp by and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1e12f, int.MaxValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void AHugeForceNeverWrapsToANegativeScore(float force, int score) => Assert.Equal(score, Enemy.ScoreOf(force));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APowerBelowThreeHasNoSidewaysOrUpwardPush(int power)
    {
        // No touch starts the run, so the message sent below is what moves the target.
        using var play = new PlayRig(e => PlayRig.Target(e, 50, Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy, power, mass: 2));
        play.Engine.Frames(2);
        var target = play.Engine.FindObject("ENEMY@50")!;
        play.Engine.SendMessage(target, Enemy.HitMessage, MessageArg.Of(100f), Receiver.Required);
        play.Engine.Frames(2);
        var v = target.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Y);
        // The force acts for one physics step of 0.02 s on a mass of 2: 100 * 0.02 / 2 = 1.
        Assert.Equal(100f * 0.02f / 2f, v.Z, 4);
    }

    [Fact]
    public void APowerOfAHundredPushesLeftAndUpWithinTheSpread()
    {
        using var play = new PlayRig(e => PlayRig.Target(e, 50, Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy, power: 100, mass: 1));
        play.Engine.Frames(2);
        var target = play.Engine.FindObject("ENEMY@50")!;
        var body = target.GetComponent<Rigidbody>()!;
        // The spread varies from hit to hit, so twenty samples are checked against its bounds.
        for (var i = 0; i < 20; i++)
        {
            // Clearing the velocity keeps each sample from adding to the one before.
            body.Velocity = Vector3.Zero;
            // A forward force of 0 does not stop the sideways and upward push, which comes from
            // the power.
            play.Engine.SendMessage(target, Enemy.HitMessage, MessageArg.Of(0f), Receiver.Required);
            play.Engine.Frames(2);
            // With mass 1 and a step of 0.02 s, dividing the velocity by 0.02 gives back the
            // force; rounding below removes float error.
            var x = body.Velocity.X / 0.02f;
            var y = body.Velocity.Y / 0.02f;
            Assert.InRange(MathF.Round(x), -33, -1);
            Assert.InRange(MathF.Round(y), 0, 32);
        }
    }

    /// <summary>
    /// Columns are kind, tag, hit effects, pushes and whether the run ends. The mixed rows tell the
    /// two causes apart: an ENDBOX tagged Enemy shows an effect and still ends the run, while a
    /// BOSS tagged EndBox is pushed without an effect and the run goes on.
    /// </summary>
    public static TheoryData<Enemy.TYPE_ENEMY, string, int, int, bool> Contacts => new()
    {
        { Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy, 1, 1, false },
        { Enemy.TYPE_ENEMY.BOSS, Tags.Enemy, 1, 1, false },
        { Enemy.TYPE_ENEMY.ENDBOX, Tags.EndBox, 0, 1, true },
        { Enemy.TYPE_ENEMY.ENDBOX, Tags.Enemy, 1, 1, true },
        { Enemy.TYPE_ENEMY.BOSS, Tags.EndBox, 0, 1, false },
        { Enemy.TYPE_ENEMY.ENEMY, "Untagged", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void TheTagDecidesTheEffectAndTheKindDecidesTheEnd(Enemy.TYPE_ENEMY kind, string tag, int effects, int pushes, bool ends)
    {
        using var play = new PlayRig(e => PlayRig.Target(e, 3, kind, tag));
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        // Ten touches bring the speed to 10 * UpingSpeed, the figure the score check at the end
        // relies on.
        for (var i = 0; i < 10; i++)
        {
            play.Touch();
        }
        // The cap of 60 frames is needed because rows that do not end the run never leave
        // STATE_RUN by a hit.
        for (var i = 0; i < 60 && Game_Script.game_state == Game_Script.STATE_RUN; i++)
        {
            play.Engine.Frames(1);
        }
        var ended = Game_Script.game_state == Game_Script.STATE_FINISH;
        // The push acts at the next physics step, which the slow motion of a finish delays.
        play.Engine.Frames(60);
        var body = play.Engine.FindObject($"{kind}@3")!.GetComponent<Rigidbody>()!;
        Assert.Equal(effects, play.HitEffects);
        Assert.Equal(pushes == 1, body.Velocity.Z > 0);
        Assert.Equal(ends, ended);
        Assert.Equal(ends, play.Controller.Game_End);
        if (ends)
        {
            Assert.Equal(0f, play.Controller.speed);
            Assert.Equal(Enemy.ScoreOf(10 * PlayRig.UpingSpeed * 6000f), play.Controller.MAX_SCORE);
        }
    }

    [Fact]
    public void OnlyTheFirstEndBoxHitRecordsTheScore()
    {
        using var play = new PlayRig(e => PlayRig.Target(e, 3, Enemy.TYPE_ENEMY.ENDBOX, Tags.EndBox));
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        play.Touch();
        play.Touch();
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_FINISH, "the finish");
        var first = play.Controller.MAX_SCORE;
        // Two touches give a speed of 2 * UpingSpeed, and the score is the force at that speed.
        Assert.Equal(Enemy.ScoreOf(2 * PlayRig.UpingSpeed * 6000f), first);

        // A later hit, whatever its force, and a later call of the recorder keep the first score.
        play.Engine.SendMessage(play.Engine.FindObject("ENDBOX@3")!, Enemy.HitMessage, MessageArg.Of(12345f), Receiver.Required);
        play.Controller.SetMaxScore(999);
        play.Engine.Frames(1);
        Assert.Equal(first, play.Controller.MAX_SCORE);
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Score.Text);
        Assert.True(play.Controller.Game_End);
    }

    [Fact]
    public void TheFinishSlowsTimeThenEndsInTheResultWithOneGameoverLine()
    {
        using var play = new PlayRig(e => PlayRig.Target(e, 3, Enemy.TYPE_ENEMY.ENDBOX, Tags.EndBox));
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");
        play.Touch();
        play.Touch();
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_FINISH, "the finish");
        // The wait stops in the frame where the finish begins, so the first scale recorded is
        // already 0.9.
        var scales = new List<float> { play.Engine.Time.TimeScale };
        // Kept to show that the runner stands still from here until the result.
        var z = play.Runner.Transform.Position.Z;
        var animationSet = false;
        var frames = 0;
        while (Game_Script.game_state == Game_Script.STATE_FINISH)
        {
            play.Engine.Frames(1);
            frames++;
            // The speed is sampled every frame and remembered, since the test asks that it was 1.0
            // at some point, not when.
            animationSet |= play.RunAnimation.Speed == 1.0f;
            // Adding a scale only when it differs from the last gives the order of the steps,
            // however many frames each one lasts.
            if (scales[^1] != play.Engine.Time.TimeScale)
            {
                scales.Add(play.Engine.Time.TimeScale);
            }
            Assert.False(play.TapHint.ActiveSelf || play.TouchPanel.ActiveSelf || play.GamePanel.ActiveSelf);
        }
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.5f, 0.3f, 0.1f, 1.0f], scales);
        Assert.True(animationSet);
        // The fixture's pose animator has no states, so the trigger stays set where a real one would take it.
        Assert.True(play.Poses.IsTriggerSet("end"));
        // About 2 s at a tenth of the speed plus 3 s at full speed.
        Assert.InRange(frames, 290, 320);
        Assert.Equal(z, play.Runner.Transform.Position.Z);
        Assert.Single(play.Engine.Log.DebugLines, l => l == "Gameover");
        Assert.Equal(Game_Script.STATE_RESULT, Game_Script.game_state);
        // The state changes before the panel is checked; these frames give the result screen time
        // to appear.
        play.Engine.Frames(2);
        Assert.True(play.OverPanel.ActiveSelf);
        Assert.Equal(play.Controller.MAX_SCORE.ToString(), play.Score.Text);
    }

    [Fact]
    public void AMissingEffectTemplateStopsTheTouchAndTheHitWithAnErrorLine()
    {
        using var play = new PlayRig(e => PlayRig.Target(e, 3, Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy));
        // Both templates are removed before the first touch, so the touch and the hit each meet a
        // missing one.
        play.Controller.EF_START = null;
        play.Engine.FindObject("ColBox")!.GetComponent<ColBox>()!.EF_HIT = null;
        play.Engine.Until(() => Game_Script.game_state == Game_Script.STATE_READY, "the ready state");

        // The touch stops at the missing effect before it changes the state, the speed or the
        // pose, as the next three checks show.
        play.Touch();
        Assert.Equal(Game_Script.STATE_READY, Game_Script.game_state);
        Assert.Equal(0f, play.Controller.speed);
        Assert.False(play.Poses.IsTriggerSet("start"));

        // Started by hand: the contact stops at the missing effect and sends nothing.
        Game_Script.game_state = Game_Script.STATE_RUN;
        play.Controller.speed = 0.5f;
        play.Engine.Frames(20);
        Assert.Equal(Vector3.Zero, play.Engine.FindObject("ENEMY@3")!.GetComponent<Rigidbody>()!.Velocity);
        Assert.Contains(play.Engine.Log.EngineLines, l => l.Contains("TouchRun"));
        // This line proves that the contact happened; without it, a runner that never reached the
        // target would also leave the velocity at zero.
        Assert.Contains(play.Engine.Log.EngineLines, l => l.Contains("OnTriggerEnter of ColBox"));
    }

    [Fact]
    public void ACopyWithDesSecondDisappearsOneAndAHalfSecondsAfterItStarts()
    {
        using var play = new PlayRig();
        play.Engine.Frames(1);
        var copy = play.Engine.Spawn(new ObjectTemplate("fx", o => o.AddComponent(new Des_Second())), Vector3.Zero, Quaternion.Identity);
        var frames = 0;
        while (EngineObject.Exists(copy))
        {
            play.Engine.Frames(1);
            frames++;
            // Keeps the loop from running forever if the copy is never destroyed.
            Assert.True(frames < 200);
        }
        // 1.5 s at 60 frames a second is 90 frames, with up to two more allowed for starting and
        // removing the copy.
        Assert.InRange(frames, 90, 92);
    }
}
