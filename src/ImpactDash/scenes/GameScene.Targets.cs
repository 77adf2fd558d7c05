using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    // Masses and spreads are chosen against the hit force (speed × 6000, so a few thousand by
    // mid-run, applied over one 0.02 s physics step): a crate leaves at 10–20 units a second, and
    // the spread (power / 3) adds up to about 10 units a second up and off to the side, so hit
    // crates and pins fly clear of the track; a boss barely lifts.
    private const float CrateMass = 6f;
    private const int CratePower = 9000;
    private const float PinMass = 3f;
    private const int PinPower = 6000;
    private const float BossMass = 40f;
    private const int BossPower = 24000;
    // Heavy enough that flying targets can't shove or tip the end box out of the runner's path
    // before the runner gets there. At 30 and 15 frames a second crates and pins fly faster than
    // the runner runs and reach the end box first; a 60 kg end box was knocked aside in about one
    // play in a hundred there, and that play never ended. The finishing hit still moves it.
    private const float EndBoxMass = 150f;
    private const int EndBoxPower = 3000;

    /// <summary>Depth of the end box along the track.</summary>
    private const float EndBoxDepth = 2f;

    /// <summary>The targets, every shape of them fading as it nears the camera.</summary>
    private static void BuildTargets(Engine e, Look look)
    {
        var targets = e.CreateObject("Targets");
        Row(e, targets, look, 35f, [-1.3f, 0f, 1.3f]);
        Pyramid(e, targets, look, 60f);
        Pins(e, targets, look, 85f, 3);
        Boss(e, targets, look, 110f);
        Row(e, targets, look, 135f, [-2.4f, -0.8f, 0.8f, 2.4f]);
        Pins(e, targets, look, 160f, 4);
        Stack(e, targets, look, 185f, -1.2f);
        Stack(e, targets, look, 185f, 1.2f);
        Boss(e, targets, look, 210f);
        Row(e, targets, look, 214f, [-2.2f, 2.2f]);
        Pyramid(e, targets, look, 235f);
        Row(e, targets, look, 255f, [-2f, -1f, 0f, 1f, 2f], pins: true);
        Boss(e, targets, look, 280f);
        EndBox(e, targets, look);
        foreach (var target in targets.Children)
        {
            if (target.GetComponent<Enemy>() is not null)
            {
                FadeNearCamera(target);
            }
        }
    }

    // Hit crates and pins fly every way, at the camera too: they fade out before they reach it.
    private static void FadeNearCamera(GameObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.FadesNearCamera = true;
        }
        foreach (var child in obj.Children)
        {
            FadeNearCamera(child);
        }
    }

    private static GameObject Target(Engine e, GameObject parent, string name, Vector3 at, Vector3 size,
        Enemy.TYPE_ENEMY kind, string tag, float mass, int power)
    {
        var t = e.CreateObject(name, parent);
        t.Tag = tag;
        t.Transform.LocalPosition = at;
        // Placed at rest on the track or on each other: asleep until the runner or a flying target reaches them.
        t.AddComponent(new Rigidbody { Mass = mass, Drag = 0f, AngularDrag = 0f, StartAsleep = true });
        t.AddComponent(new BoxCollider { Size = size });
        t.AddComponent(new Enemy { ThisType = kind, power = power });
        return t;
    }

    private static void Crate(Engine e, GameObject parent, Look look, Vector3 at)
    {
        var crate = Target(e, parent, "Crate", at, new Vector3(0.9f), Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy, CrateMass, CratePower);
        SceneKit.Shape(e, "Crate_Mesh", crate, MeshKind.Box, look.Crate, Vector3.Zero, new Vector3(0.9f), shadow: true);
        SceneKit.Shape(e, "Crate_Band", crate, MeshKind.Box, look.CrateBand, Vector3.Zero, new Vector3(0.92f, 0.2f, 0.92f));
    }

    private static void Pin(Engine e, GameObject parent, Look look, Vector3 at)
    {
        var pin = Target(e, parent, "Pin", at + new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 1.2f, 0.4f), Enemy.TYPE_ENEMY.ENEMY, Tags.Enemy, PinMass, PinPower);
        SceneKit.Shape(e, "Pin_Mesh", pin, MeshKind.Capsule, look.Pin, Vector3.Zero, new Vector3(0.4f, 1.2f, 0.4f), shadow: true);
        SceneKit.Shape(e, "Pin_Stripe", pin, MeshKind.Cylinder, look.PinStripe, new Vector3(0f, 0.25f, 0f), new Vector3(0.36f, 0.08f, 0.36f));
    }

    private static void Row(Engine e, GameObject parent, Look look, float z, float[] xs, bool pins = false)
    {
        foreach (var x in xs)
        {
            if (pins)
            {
                Pin(e, parent, look, new Vector3(x, 0.3f, z));
            }
            else
            {
                Crate(e, parent, look, new Vector3(x, 0.45f, z));
            }
        }
    }

    private static void Pyramid(Engine e, GameObject parent, Look look, float z)
    {
        for (var level = 0; level < 3; level++)
        {
            var count = 3 - level;
            for (var i = 0; i < count; i++)
            {
                var x = (i - (count - 1) / 2f) * 0.95f;
                Crate(e, parent, look, new Vector3(x, 0.45f + level * 0.9f, z));
            }
        }
    }

    private static void Stack(Engine e, GameObject parent, Look look, float z, float x)
    {
        for (var level = 0; level < 3; level++)
        {
            Crate(e, parent, look, new Vector3(x, 0.45f + level * 0.9f, z));
        }
    }

    /// <summary>Bowling pins in a triangle, its point towards the runner.</summary>
    private static void Pins(Engine e, GameObject parent, Look look, float z, int rows)
    {
        for (var row = 0; row < rows; row++)
        {
            for (var i = 0; i <= row; i++)
            {
                Pin(e, parent, look, new Vector3((i - row / 2f) * 0.8f, 0.3f, z + row * 0.8f));
            }
        }
    }

    private static void Boss(Engine e, GameObject parent, Look look, float z)
    {
        var boss = Target(e, parent, "Boss", new Vector3(0f, 0.9f, z), new Vector3(1.8f), Enemy.TYPE_ENEMY.BOSS, Tags.Enemy, BossMass, BossPower);
        SceneKit.Shape(e, "Boss_Mesh", boss, MeshKind.Box, look.Boss, Vector3.Zero, new Vector3(1.8f), shadow: true);
        for (var side = -1; side <= 1; side += 2)
        {
            SceneKit.Shape(e, "Boss_Eye", boss, MeshKind.Sphere, look.BossEye, new Vector3(side * 0.42f, 0.35f, -0.86f), new Vector3(0.46f, 0.46f, 0.2f));
            SceneKit.Shape(e, "Boss_Pupil", boss, MeshKind.Sphere, look.Pupil, new Vector3(side * 0.42f, 0.3f, -0.97f), new Vector3(0.2f, 0.2f, 0.08f));
        }
        SceneKit.Shape(e, "Boss_Mouth", boss, MeshKind.Box, look.Pupil, new Vector3(0f, -0.35f, -0.91f), new Vector3(0.9f, 0.14f, 0.05f));
    }

    /// <summary>The end box with a bull's-eye facing the runner, and a wall behind it so it can't be knocked off the track.</summary>
    private static void EndBox(Engine e, GameObject parent, Look look)
    {
        const float depth = EndBoxDepth;
        var box = Target(e, parent, "EndBox", new Vector3(0f, 2f, EndBoxZ + depth / 2f), new Vector3(4f, 4f, depth),
            Enemy.TYPE_ENEMY.ENDBOX, Tags.EndBox, EndBoxMass, EndBoxPower);
        SceneKit.Shape(e, "EndBox_Mesh", box, MeshKind.Box, look.EndBox, Vector3.Zero, new Vector3(4f, 4f, depth), shadow: true);
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rings = new[] { 3.6f, 2.8f, 2.0f, 1.2f, 0.5f };
        for (var i = 0; i < rings.Length; i++)
        {
            SceneKit.Shape(e, "BullsEye", box, MeshKind.Cylinder, i % 2 == 0 ? look.TargetRed : look.TargetWhite,
                new Vector3(0f, 0f, -depth / 2f - 0.02f - i * 0.01f), new Vector3(rings[i], 0.02f, rings[i]), face);
        }

        var wall = SceneKit.Shape(e, "Backstop", parent, MeshKind.Box, look.Stand,
            new Vector3(0f, 2.5f, EndBoxZ + depth + 3f), new Vector3(TrackHalfWidth * 2f, 5f, 0.6f));
        wall.AddComponent(new BoxCollider());
    }
}
