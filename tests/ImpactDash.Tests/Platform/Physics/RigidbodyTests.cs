/*
 * Checks how a Rigidbody moves its object: pushes, drag, gravity, time scale, resting, kinematic
 * motion, teleports and the change between static and dynamic. Each test builds a small scene with
 * PhysicsRig.Box, advances it with engine.Frames at one fixed step a frame, and reads transforms,
 * velocities or the world's counters. Changes made between frames take effect in the next step, so
 * the order of setting and stepping matters.
 */
using System.Numerics;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Force is multiplied by the step and divided by mass: 100 * 0.02 / 2 = 1. Acceleration leaves
    /// out the mass (100 * 0.02 = 2), Impulse leaves out the step (100 / 2 = 50), and
    /// VelocityChange uses the value as it is.
    /// </summary>
    [Theory]
    [InlineData(2f, 100f, ForceMode.Force, 1f)]
    [InlineData(1f, 3000f, ForceMode.Force, 60f)]
    [InlineData(4f, 50f, ForceMode.Force, 0.25f)]
    [InlineData(2f, 100f, ForceMode.Acceleration, 2f)]
    [InlineData(2f, 100f, ForceMode.Impulse, 50f)]
    [InlineData(2f, 100f, ForceMode.VelocityChange, 100f)]
    public void APushChangesTheVelocityOnceAtTheNextStep(float mass, float force, ForceMode mode, float expected)
    {
        using var engine = TestEngines.Bare();
        var body = new Rigidbody { Mass = mass, UseGravity = false };
        Box(engine, "b", Vector3.Zero, body: body);
        body.AddForce(new Vector3(0, 0, force), mode);

        engine.Frames(1, Step);
        Assert.Equal(expected, body.Velocity.Z, 4);
        Assert.Equal(0f, body.Velocity.X);

        // The force acted over that one step only.
        engine.Frames(1, Step);
        Assert.Equal(expected, body.Velocity.Z, 4);
        // Two full steps of travel: the first step already moves the body at its new velocity.
        Assert.Equal(2 * Step * expected, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void DragSlowsByTheFamiliarRuleEachStep()
    {
        using var engine = TestEngines.Bare();
        var body = new Rigidbody { UseGravity = false, Drag = 5f };
        Box(engine, "b", Vector3.Zero, body: body);
        body.Velocity = new Vector3(10, 0, 0);

        engine.Frames(3, Step);

        // With a step of 0.02 the factor is 1 / 1.1, so three steps bring the speed from 10 to
        // about 7.51.
        var factor = 1f / (1f + 5f * Step);
        Assert.Equal(10f * factor * factor * factor, body.Velocity.X, 4);
    }

    [Fact]
    public void AtTimeScaleZeroNothingSteps()
    {
        using var engine = TestEngines.Bare();
        var body = new Rigidbody();
        var obj = Box(engine, "b", new Vector3(0, 5, 0), body: body);
        // Pushed before the pause: the force has to survive fifty stopped frames and act once time
        // runs again, which the Z check below shows.
        body.AddForce(new Vector3(0, 0, 500));
        engine.Time.TimeScale = 0f;

        engine.Frames(50, Step);

        Assert.Equal(0, engine.Physics.StepCount);
        Assert.Equal(new Vector3(0, 5, 0), obj.Transform.Position);

        engine.Time.TimeScale = 1f;
        engine.Frames(2, Step);
        Assert.Equal(2, engine.Physics.StepCount);
        Assert.True(obj.Transform.Position.Z > 0f);
        Assert.True(obj.Transform.Position.Y < 5f);
    }

    [Fact]
    public void ABodyFallsOntoTheTrackAndRestsOnTop()
    {
        using var engine = TestEngines.Bare();
        Box(engine, "track", Vector3.Zero, new Vector3(10, 1, 10));
        var body = new Rigidbody();
        var obj = Box(engine, "crate", new Vector3(0, 3, 0), body: body);

        engine.Frames(20, Step);
        Assert.True(obj.Transform.Position.Y < 2.9f, "falls under gravity");

        engine.Frames(130, Step);
        // Track top at 0.5 plus half the crate's height of 1.
        Assert.Equal(1.0f, obj.Transform.Position.Y, 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void AChildColliderBelongsToItsParentsBody()
    {
        using var engine = TestEngines.Bare();
        Box(engine, "track", Vector3.Zero, new Vector3(10, 1, 10));
        var parent = engine.CreateObject("cart");
        parent.Transform.Position = new Vector3(0, 4, 0);
        var child = engine.CreateObject("wheel", parent);
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        child.AddComponent(new BoxCollider());
        // The body is added after the child's collider, so it has to take in a collider that
        // already exists below it.
        parent.AddComponent(new Rigidbody());

        engine.Frames(150, Step);

        // The child's box rests on the track, carrying its parent one unit above.
        Assert.Equal(2.0f, parent.Transform.Position.Y, 0.03f);
        Assert.Equal(1.0f, child.Transform.Position.Y, 0.03f);
        // The track and the cart; the wheel doesn't count as a body of its own.
        Assert.Equal(2, engine.Physics.BodyCount);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesWithoutSlowing()
    {
        using var engine = TestEngines.Bare();
        Box(engine, "track", Vector3.Zero, new Vector3(40, 1, 40));
        var pusher = Box(engine, "pusher", new Vector3(0, 1.0f, 0), body: new Rigidbody { IsKinematic = true });
        var crate = new Rigidbody();
        var crateObj = Box(engine, "crate", new Vector3(0, 1.0f, 3), body: crate);

        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Translate(new Vector3(0, 0, 0.1f));
            engine.Frames(1, Step);
        }

        // Sixty moves of 0.1 must arrive in full, so neither gravity nor the crate may hold the
        // pusher back.
        Assert.Equal(6f, pusher.Transform.Position.Z, 4);
        // Two unit boxes touch at centres one apart, so the crate should be near z = 7 or beyond;
        // 6.5 leaves some slack.
        Assert.True(crateObj.Transform.Position.Z > 6.5f, $"crate pushed ahead, at {crateObj.Transform.Position.Z}");
    }

    [Fact]
    public void MovingADynamicBodysTransformTeleportsIt()
    {
        using var engine = TestEngines.Bare();
        var body = new Rigidbody { UseGravity = false };
        var obj = Box(engine, "b", Vector3.Zero, body: body);
        body.Velocity = new Vector3(1, 0, 0);
        engine.Frames(1, Step);

        obj.Transform.Position = new Vector3(0, 10, 0);
        engine.Frames(1, Step);

        Assert.Equal(10f, obj.Transform.Position.Y, 4);
        // One step of travel, not two: the teleport resets x to 0 but keeps the velocity of 1.
        Assert.Equal(Step, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void ARigidBodyAddedOrDisabledLaterMovesItsCollidersBetweenStaticAndDynamic()
    {
        using var engine = TestEngines.Bare();
        var obj = Box(engine, "crate", new Vector3(0, 10, 0));
        engine.Frames(5, Step);
        // A collider without a Rigidbody is static, so the crate hangs in the air.
        Assert.Equal(10f, obj.Transform.Position.Y);

        var body = obj.AddComponent(new Rigidbody());
        engine.Frames(10, Step);
        var fallen = obj.Transform.Position.Y;
        Assert.True(fallen < 10f);
        // Still one body: the dynamic one takes the place of the static one instead of joining it.
        Assert.Equal(1, engine.Physics.BodyCount);

        body.Enabled = false;
        engine.Frames(10, Step);
        // Exact equality, since a static crate must not drift at all.
        Assert.Equal(fallen, obj.Transform.Position.Y);
        Assert.Equal(1, engine.Physics.BodyCount);
    }
}
