/*
 * Tests the Animator's state machine and the way its clips move the parts of a model. Runner
 * builds a body with a "Leg" child, three states and two transitions; the tests set triggers or
 * call Play, step the engine in fixed frames and read the current state and local positions. The
 * last test builds its own two-state animator, with no tracks, to look at timing alone. Expected
 * positions follow from the clip time reached, by linear steps between keys.
 */
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Rendering;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per frame. Expected values below are frame counts times this, so changing it changes
    /// them all.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>A runner model: a body with a "Leg" child; idle stands, run swings the leg, end drops the body.</summary>
    private static (Engine Engine, Animator Animator, GameObject Leg, GameObject Body) Runner()
    {
        var engine = TestEngines.Bare();
        var body = engine.CreateObject("Runner");
        var leg = engine.CreateObject("Leg", body);
        var idle = new KeyframeClip
        {
            Name = "idle",
            Length = 1f,
            Loop = true,
            Tracks = [new PartTrack { Part = "Leg", Keys = [new Keyframe(0f, Vector3.Zero, Quaternion.Identity)] }],
        };
        var run = new KeyframeClip
        {
            Name = "run",
            Length = 1f,
            Loop = true,
            Tracks =
            [
                new PartTrack
                {
                    // Only the position is driven. Z goes from 0 to 2 in one second, so it reads
                    // as twice the clip time.
                    Part = "Leg",
                    Channels = TrackChannels.Position,
                    Keys = [new Keyframe(0f, Vector3.Zero, Quaternion.Identity), new Keyframe(1f, new Vector3(0f, 0f, 2f), Quaternion.Identity)],
                },
            ],
        };
        var end = new KeyframeClip
        {
            Name = "end",
            Length = 0.5f,
            Tracks = [new PartTrack { Part = "", Keys = [new Keyframe(0f, Vector3.Zero, Quaternion.Identity), new Keyframe(0.5f, new Vector3(0f, -1f, 0f), Quaternion.Identity)] }],
        };
        var animator = body.AddComponent(new Animator());
        animator.States.Add(new AnimatorState { Name = "idle", Clip = idle });
        animator.States.Add(new AnimatorState { Name = "run", Clip = run });
        animator.States.Add(new AnimatorState { Name = "end", Clip = end });
        // Arguments are the state to leave, the trigger and the state to enter. "start" works only
        // from "idle"; the empty name in the next line matches any state.
        animator.Transitions.Add(new AnimatorTransition("idle", "start", "run"));
        animator.Transitions.Add(new AnimatorTransition("", "end", "end"));
        return (engine, animator, leg, body);
    }

    [Fact]
    public void TriggersSwitchStatesAndTheClipDrivesTheNamedPart()
    {
        var (engine, animator, leg, _) = Runner();
        using var _e = engine;
        // No state has been asked for: the first frame enters "idle", the first one added.
        engine.Frame(Step);
        Assert.Equal("idle", animator.CurrentState);

        animator.SetTrigger("start");
        // Five frames give 0.5 s of "run", so Z is 1. The frame that takes the transition already
        // counts towards the new clip; otherwise Z would be 0.8.
        for (var i = 0; i < 5; i++)
        {
            engine.Frame(Step);
        }

        Assert.Equal("run", animator.CurrentState);
        // Taking the transition uses the trigger up.
        Assert.False(animator.IsTriggerSet("start"));
        Assert.Equal(1f, leg.Transform.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(2f, 1.6f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0f, 0f)]
    public void PlaybackSpeedScalesTheClipTime(float speed, float expectedZ)
    {
        var (engine, animator, leg, _) = Runner();
        using var _e = engine;
        engine.Frame(Step);
        animator.Play("run");
        animator.Speed = speed;
        // Four frames are 0.4 s. At speed 2 that is 0.8 s of clip and Z 1.6, at 0.5 it is 0.2 s
        // and Z 0.4, and at 0 the clip stays at its start.
        for (var i = 0; i < 4; i++)
        {
            engine.Frame(Step);
        }
        Assert.Equal(expectedZ, leg.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void ATriggerNoTransitionTakesStaysSetAndAnAnyStateTransitionWorksFromEveryState()
    {
        var (engine, animator, _, body) = Runner();
        using var _e = engine;
        engine.Frame(Step);
        animator.SetTrigger("end");
        engine.Frame(Step);
        Assert.Equal("end", animator.CurrentState);

        // No transition leads out of "end" on "start", so the trigger must wait unused through all
        // ten frames.
        animator.SetTrigger("start");
        for (var i = 0; i < 10; i++)
        {
            engine.Frame(Step);
        }

        Assert.Equal("end", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("start"));
        Assert.Equal(-1f, body.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ScaledTimeZeroHoldsThePose()
    {
        var (engine, animator, leg, _) = Runner();
        using var _e = engine;
        engine.Frame(Step);
        animator.Play("run");
        // One running frame brings Z to 0.2; the two frames after it, at time scale 0, must add
        // nothing.
        engine.Frame(Step);
        engine.Time.TimeScale = 0f;
        engine.Frame(Step);
        engine.Frame(Step);
        Assert.Equal(0.2f, leg.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void AClipThatEndsHandsOverToItsNextState()
    {
        using var engine = TestEngines.Bare();
        var obj = engine.CreateObject("Fx");
        var burst = new KeyframeClip { Name = "burst", Length = 0.3f, Tracks = [] };
        var rest = new KeyframeClip { Name = "rest", Length = 1f, Loop = true, Tracks = [] };
        var animator = obj.AddComponent(new Animator());
        animator.States.Add(new AnimatorState { Name = "burst", Clip = burst, Next = "rest" });
        animator.States.Add(new AnimatorState { Name = "rest", Clip = rest });
        engine.Frame(0.2f);
        Assert.Equal("burst", animator.CurrentState);
        // The total is now 0.4 s against a clip of 0.3 s. The 0.1 s left over carries into "rest",
        // so StateTime reads 0.1 and not 0.
        engine.Frame(0.2f);
        Assert.Equal("rest", animator.CurrentState);
        Assert.Equal(0.1f, animator.StateTime, 3);
    }
}
