/*
 * Checks that letting bodies sleep, and skipping steps while all of them do, doesn't alter what
 * happens in a scene. Build makes a floor with a sleeping box and whatever is to disturb it; the
 * theory lets the world go quiet, applies one Waker and looks for the effect on the box. A
 * separate test plays one scene with and without SkipIdleSteps and compares the poses.
 */
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

/// <summary>Bodies built asleep and steps left out while all sleep: nothing a scene sees may change.</summary>
public sealed class SleepTests
{
    public enum Waker
    {
        Push,
        Teleport,
        KinematicTrigger,
        FallingBox,
    }

    /// <summary>A floor, a box built asleep on it, and, for some wakers, a kinematic trigger or a box dropped from above.</summary>
    private static (Engine Engine, Rigidbody Body, GameObject? Mover, List<string> Contacts) Build(Waker waker)
    {
        // The engine is handed to the caller, who has to dispose it.
        var engine = TestEngines.Bare();
        var contacts = new List<string>();
        Box(engine, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = new Rigidbody { StartAsleep = true };
        // The floor's top is at y = 0, so the unit box starts exactly at rest on it.
        var box = Box(engine, "box", new Vector3(0, 0.5f, 0), body: body, tag: "Enemy");
        box.AddComponent(new ContactLog { Journal = contacts });
        // A push or a teleport acts on the box directly and needs no second object, so the mover
        // is null for those two.
        GameObject? mover = waker switch
        {
            Waker.KinematicTrigger => Box(engine, "runner", new Vector3(0, 0.5f, -6), body: new Rigidbody { IsKinematic = true }, trigger: true),
            Waker.FallingBox => Box(engine, "dropped", new Vector3(0.3f, 4f, 0), body: new Rigidbody { Mass = 5 }),
            _ => null,
        };
        return (engine, body, mover, contacts);
    }

    [Theory]
    [InlineData(Waker.Push)]
    [InlineData(Waker.Teleport)]
    [InlineData(Waker.KinematicTrigger)]
    [InlineData(Waker.FallingBox)]
    public void ABoxBuiltAsleepWakesWhenReachedAfterTheWholeWorldFellAsleep(Waker waker)
    {
        var (engine, body, mover, contacts) = Build(waker);
        using var _ = engine;
        var box = body.GameObject;
        if (waker == Waker.FallingBox)
        {
            // Held until everything else sleeps, then let go.
            mover!.GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        engine.Frames(150, Step);
        // Guards the rest of the test: if the world hadn't gone to sleep, nothing below would
        // prove a wake-up. The first steps may still be taken while bodies settle.
        Assert.True(engine.Physics.SkippedSteps > 50, "nothing was awake, yet every step was taken");
        // Read after the quiet spell, so that settling on the floor isn't mistaken for waking.
        var before = box.Transform.Position;

        switch (waker)
        {
            case Waker.Push:
                body.AddForce(new Vector3(0, 0, 2000));
                break;
            case Waker.Teleport:
                box.Transform.Position = new Vector3(0, 3f, 0);
                break;
            case Waker.KinematicTrigger:
                break;
            case Waker.FallingBox:
                mover!.GetComponent<Rigidbody>()!.IsKinematic = false;
                break;
        }
        for (var i = 0; i < 120; i++)
        {
            if (waker == Waker.KinematicTrigger)
            {
                // 120 moves of 0.1 take the runner from z = -6 to 6, past the box at z = 0.
                mover!.Transform.Translate(new Vector3(0, 0, 0.1f));
            }
            engine.Frames(1, Step);
        }

        if (waker == Waker.KinematicTrigger)
        {
            // A trigger reports but doesn't push, so the sign of waking is one contact in the
            // journal, not a changed position.
            Assert.Equal(["box<-runner:Untagged"], contacts);
        }
        else
        {
            Assert.NotEqual(before, box.Transform.Position);
        }
        if (waker == Waker.Teleport)
        {
            // It fell back down to the floor instead of hanging where it was put.
            Assert.InRange(box.Transform.Position.Y, 0.3f, 0.7f);
        }
    }

    [Fact]
    public void ABoxNotMarkedToStartAsleepFallsAsBefore()
    {
        using var engine = TestEngines.Bare();
        var body = new Rigidbody();
        Box(engine, "box", new Vector3(0, 5f, 0), body: body);
        engine.Frames(10, Step);
        Assert.True(body.Transform.Position.Y < 5f);
    }

    [Fact]
    public void StepsLeftOutChangeNoPoseAgainstTakingEveryStep()
    {
        static Vector3[] Play(PhysicsTuning tuning)
        {
            using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System, PhysicsTuning = tuning });
            Box(engine, "floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            // Unit boxes one apart stand face to face, so a push on one can also disturb its
            // neighbours.
            var boxes = Enumerable.Range(0, 6)
                .Select(i => Box(engine, $"b{i}", new Vector3(i - 2.5f, 0.5f, 0), body: new Rigidbody { StartAsleep = true }))
                .ToArray();
            for (var frame = 0; frame < 400; frame++)
            {
                // Pushes now and then, with quiet spells long enough for all to fall asleep in between.
                if (frame % 150 == 10)
                {
                    // Frames 10, 160 and 310 push boxes 0, 1 and 2. From frame 910 on the index
                    // would run past the six boxes.
                    boxes[frame / 150].GetComponent<Rigidbody>()!.AddForce(new Vector3(300, 200, 400));
                }
                engine.Frames(1, Step);
            }
            return boxes.Select(b => b.Transform.Position).ToArray();
        }

        var skipping = Play(PhysicsTuning.Game);
        var stepping = Play(PhysicsTuning.Game with { SkipIdleSteps = false });
        // Exact comparison: a skipped step must give the very same numbers as one that was taken.
        Assert.Equal(stepping, skipping);
        // At least one box must have travelled, or two motionless scenes would pass as equal.
        Assert.Contains(skipping, p => p.Z > 1f);
    }
}
