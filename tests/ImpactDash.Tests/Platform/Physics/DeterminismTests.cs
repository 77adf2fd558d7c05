/*
 * Checks that the physics simulation is repeatable: the same scene played twice must give exactly
 * the same poses and the same contacts in the same order. Play builds a fresh engine each time and
 * returns everything that is compared, so the runs share no state of their own. A third, unrelated
 * world is run between them.
 */
using System.Numerics;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

public sealed class DeterminismTests
{
    /// <summary>A stack of crates knocked over by pushes and a kinematic trigger: every pose after 4 seconds.</summary>
    private static (Vector3[] Positions, Quaternion[] Rotations, List<string> Contacts) Play()
    {
        using var engine = TestEngines.Bare();
        var contacts = new List<string>();
        Box(engine, "track", Vector3.Zero, new Vector3(30, 1, 30));
        var runner = Box(engine, "runner", new Vector3(0, 1.5f, -6), body: new Rigidbody { IsKinematic = true }, trigger: true);
        runner.AddComponent(new ContactLog { Journal = contacts });
        var crates = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            var body = new Rigidbody { Mass = 1 + i % 3, Drag = 0.1f };
            // Three columns at x = -1, 0 and 1, four rows high. Crate 4 is in the middle column of
            // the second row.
            var crate = Box(engine, $"c{i}", new Vector3((i % 3) - 1, 1.01f + (i / 3) * 1.01f, 0), new Vector3(0.9f, 0.9f, 0.9f), body);
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0);
            crates.Add(crate);
        }
        for (var frame = 0; frame < 240; frame++)
        {
            // Over 240 frames the runner goes 12 units, from z = -6 to 6, right through the stack
            // at z = 0.
            runner.Transform.Translate(new Vector3(0, 0, 0.05f));
            if (frame == 60)
            {
                crates[4].GetComponent<Rigidbody>()!.AddForce(new Vector3(-200, 50, 400));
            }
            engine.Frames(1);
        }
        return (
            crates.Select(c => c.Transform.Position).ToArray(),
            crates.Select(c => c.Transform.Rotation).ToArray(),
            contacts);
    }

    [Fact]
    public void TwoIdenticalRunsEndInIdenticalPoses()
    {
        var first = Play();

        // Another world in between, so ids handed out by the library differ on the second run.
        using (var other = TestEngines.Bare())
        {
            Box(other, "noise", Vector3.Zero, body: new Rigidbody());
            other.Frames(3, Step);
        }
        var second = Play();

        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Rotations, second.Rotations);
        Assert.Equal(first.Contacts, second.Contacts);
        // Equal poses would prove little if the stack had stayed put, so at least one crate must
        // have left its line.
        Assert.Contains(first.Positions, p => MathF.Abs(p.Z) > 0.5f);
    }
}
