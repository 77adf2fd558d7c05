/*
 * Runs a Camera through whole engine frames and checks where it ends up and which point it looks
 * at. Each test lets one frame settle, moves the followed object, then steps another frame,
 * because the camera takes its place during a frame. The last test steps no frame, since the look
 * point follows directly from the transform.
 */
using System.Numerics;
using ImpactDash.Platform.Rendering;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void ACameraWithoutSmoothingKeepsItsOffsetFromTheFollowedObject()
    {
        using var engine = TestEngines.Bare();
        var runner = engine.CreateObject("Runner");
        var camera = engine.CreateObject("Camera").AddComponent(new Camera { Follow = runner, Target = runner, FollowOffset = new Vector3(0f, 3f, -6f) });
        engine.Frame(0.02f);
        runner.Transform.Position = new Vector3(0f, 0f, 40f);
        engine.Frame(0.02f);

        Assert.Equal(new Vector3(0f, 3f, 34f), camera.Transform.Position);
        Assert.Equal(runner.Transform.Position, camera.LookPoint);
    }

    [Fact]
    public void SmoothingClosesPartOfTheGapEachFrameOnRealTime()
    {
        using var engine = TestEngines.Bare();
        var runner = engine.CreateObject("Runner");
        var camera = engine.CreateObject("Camera").AddComponent(new Camera { Follow = runner, FollowOffset = Vector3.Zero, Smoothing = 5f });
        engine.Frame(0.02f);
        runner.Transform.Position = new Vector3(0f, 0f, 10f);
        // Scaled time would give an exponent of only 5 × 0.01 and a move of about 0.49 units; real
        // time gives about 3.93, so the two cannot be confused.
        engine.Time.TimeScale = 0.1f;
        engine.Frame(0.1f);

        // 1 − e^(−5 × 0.1) of the 10 units, although scaled time crawls in slow motion.
        Assert.Equal(10f * (1f - MathF.Exp(-0.5f)), camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void WithoutATargetTheCameraLooksAlongItsForwardAxis()
    {
        using var engine = TestEngines.Bare();
        var camera = engine.CreateObject("Camera").AddComponent(new Camera());
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        // A quarter turn about Y carries +Z onto +X, so the expected look of (1, 0) in X and Z
        // fixes +Z as the forward axis.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var look = camera.LookPoint - camera.Transform.Position;
        Assert.Equal(1f, look.X, 4);
        Assert.Equal(0f, look.Z, 4);
    }
}
