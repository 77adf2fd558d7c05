/*
 * Checks when trigger contacts are reported, to whom and in what order. BuildTrack sets up a
 * trigger runner and three targets, Run moves the runner and advances the engine, and ContactLog
 * components on both sides write into one shared journal. Comparing that journal as a list checks
 * the count and the order of the calls together. Tests also use TriggerOverlapCount to see whether
 * a contact is still open.
 */
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Shorter than the fixed step, so frames and physics steps don't line up and some frames pass
    /// without a step.
    /// </summary>
    private const float Frame = 1f / 60f;

    public enum RunnerKind
    {
        KinematicBody,
        NoBody,
    }

    /// <summary>
    /// Holds the engine but doesn't dispose it; each test does that through its own using variable.
    /// </summary>
    private sealed record Track(Engine Engine, GameObject Runner, GameObject[] Targets, Rigidbody[] Bodies, List<string> Journal);

    /// <summary>A trigger runner at z = 0 and three floating targets ahead of it at z = 5, 10 and 15.</summary>
    private static Track BuildTrack(RunnerKind kind)
    {
        var engine = TestEngines.Bare();
        var journal = new List<string>();
        var runner = Box(
            engine,
            "runner",
            Vector3.Zero,
            body: kind == RunnerKind.KinematicBody ? new Rigidbody { IsKinematic = true } : null,
            trigger: true,
            tag: "Player");
        runner.AddComponent(new ContactLog { Journal = journal });
        string[] tags = ["Enemy", "Enemy", "EndBox"];
        var targets = new GameObject[3];
        var bodies = new Rigidbody[3];
        for (var i = 0; i < 3; i++)
        {
            bodies[i] = new Rigidbody { UseGravity = false };
            // Unit boxes overlap while their centres are less than 1 apart, so the runner touches
            // t1 between z = 4 and 6, t2 between 9 and 11, and t3 between 14 and 16.
            targets[i] = Box(engine, $"t{i + 1}", new Vector3(0, 0, 5 * (i + 1)), body: bodies[i], tag: tags[i]);
            targets[i].AddComponent(new ContactLog { Journal = journal });
        }
        return new Track(engine, runner, targets, bodies, journal);
    }

    /// <summary>Frames with the runner moved <paramref name="dz"/> down the track before each, as the game moves it.</summary>
    private static void Run(Track track, int frames, float dz)
    {
        for (var i = 0; i < frames; i++)
        {
            track.Runner.Transform.Translate(new Vector3(0, 0, dz));
            track.Engine.Frames(1, Frame);
        }
    }

    [Theory]
    [InlineData(RunnerKind.KinematicBody)]
    [InlineData(RunnerKind.NoBody)]
    public void ARunnerThroughThreeTargetsReportsEachContactOnceToBothSides(RunnerKind kind)
    {
        var track = BuildTrack(kind);
        using var engine = track.Engine;

        // 90 * 0.25 = 22.5, well past the last target. A contact zone is 2 units long, so moves of
        // 0.25 can't jump over it between steps.
        Run(track, 90, 0.25f);

        Assert.Equal(
        [
            "runner<-t1:Enemy", "t1<-runner:Player",
            "runner<-t2:Enemy", "t2<-runner:Player",
            "runner<-t3:EndBox", "t3<-runner:Player",
        ],
            track.Journal);
        for (var i = 0; i < 3; i++)
        {
            // Exact values, because passing through as a trigger must leave the targets untouched.
            Assert.Equal(new Vector3(0, 0, 5 * (i + 1)), track.Targets[i].Transform.Position);
            Assert.Equal(Vector3.Zero, track.Bodies[i].Velocity);
        }

        // The targets still react to a force after the contact, and pushing the second leaves the
        // first where it is.
        track.Bodies[1].AddForce(new Vector3(-3, 2, 600));
        engine.Frames(1, Step);
        Assert.True(track.Targets[1].Transform.Position.Z > 10f);
        Assert.Equal(new Vector3(0, 0, 5), track.Targets[0].Transform.Position);
    }

    [Fact]
    public void AContactEndsWhenTheTriggerLeavesAndBeginsAgainOnReturn()
    {
        var track = BuildTrack(RunnerKind.KinematicBody);
        using var engine = track.Engine;

        // Ends at z = 5.5, inside t1 only. One contact gives two journal lines, one for each side.
        Run(track, 22, 0.25f);
        Assert.Equal(2, track.Journal.Count);
        Assert.Equal(1, engine.Physics.TriggerOverlapCount);

        // Back to z = -0.5, clear of t1, which closes the contact and lets the next pass report it
        // anew.
        Run(track, 24, -0.25f);
        Assert.Equal(0, engine.Physics.TriggerOverlapCount);
        Run(track, 22, 0.25f);

        Assert.Equal(["runner<-t1:Enemy", "t1<-runner:Player", "runner<-t1:Enemy", "t1<-runner:Player"], track.Journal);
    }

    [Fact]
    public void AThrowingContactStepIsLoggedAndTheOtherSideStillGetsItsCall()
    {
        var track = BuildTrack(RunnerKind.KinematicBody);
        using var engine = track.Engine;
        track.Runner.AddComponent(new ThrowingContact());
        // The runner now has a log before the thrower and one after it. Both must write, so
        // "runner<-t1:Enemy" is expected twice ahead of the target's own line.
        track.Runner.AddComponent(new ContactLog { Journal = track.Journal });

        Run(track, 22, 0.25f);

        Assert.Equal(["runner<-t1:Enemy", "runner<-t1:Enemy", "t1<-runner:Player"], track.Journal);
        Assert.Contains("error in OnTriggerEnter of ThrowingContact on \"runner\": InvalidOperationException: boom", engine.Log.EngineLines);
    }

    [Fact]
    public void ADestroyedObjectLeavesThePhysicsWorldAtOnce()
    {
        var track = BuildTrack(RunnerKind.KinematicBody);
        using var engine = track.Engine;
        // One step first, so that the bodies are in the world when they are counted.
        engine.Frames(1, Step);
        var before = engine.Physics.BodyCount;

        engine.Destroy(track.Targets[0]);
        Run(track, 90, 0.25f);

        Assert.Equal(before - 1, engine.Physics.BodyCount);
        Assert.DoesNotContain(track.Journal, line => line.Contains("t1"));
        // Two lines each for t2 and t3.
        Assert.Equal(4, track.Journal.Count);
    }

    [Fact]
    public void ADisabledTriggerStopsReportingAndReportsAgainWhenEnabled()
    {
        var track = BuildTrack(RunnerKind.KinematicBody);
        using var engine = track.Engine;
        var collider = track.Runner.GetComponent<BoxCollider>()!;

        Run(track, 22, 0.25f);
        collider.Enabled = false;
        // Moves by 0 keep the runner at z = 5.5 inside t1, so only switching the collider can end
        // or begin the contact.
        Run(track, 4, 0f);
        Assert.Equal(0, engine.Physics.TriggerOverlapCount);
        collider.Enabled = true;
        Run(track, 4, 0f);

        // Enabled again, the runner's collider now comes after the target's in registration order.
        Assert.Equal(["runner<-t1:Enemy", "t1<-runner:Player", "t1<-runner:Player", "runner<-t1:Enemy"], track.Journal);
    }

    [Fact]
    public void TwoTriggersMeetingReportTheContact()
    {
        using var engine = TestEngines.Bare();
        var journal = new List<string>();
        var a = Box(engine, "a", Vector3.Zero, trigger: true);
        a.AddComponent(new ContactLog { Journal = journal });
        var b = Box(engine, "b", new Vector3(0, 0, 3), trigger: true, tag: "Pickup");
        b.AddComponent(new ContactLog { Journal = journal });

        // Neither box has a Rigidbody. Thirty moves of 0.1 bring b from z = 3 onto a, and they
        // start to overlap once less than 1 apart.
        for (var i = 0; i < 30; i++)
        {
            b.Transform.Translate(new Vector3(0, 0, -0.1f));
            engine.Frames(1, Step);
        }

        Assert.Equal(["a<-b:Pickup", "b<-a:Untagged"], journal);
    }
}
