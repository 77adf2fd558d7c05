using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;

namespace ImpactDash.Bench;

/// <summary>Cost of one fixed physics step: 40 dynamic boxes kept flying over a floor while a trigger sweeps through them.</summary>
public static class PhysicsBench
{
    private const int BoxCount = 40;
    private const int WarmUpSteps = 600;
    private const int MeasuredSteps = 1000;

    public static void Run(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"## Physics: fixed step {EngineTime.FixedDeltaTime} s, {PhysicsWorld.SubstepCount} substeps, {BoxCount} boxes"));
        output.WriteLine();
        output.WriteLine("| scenario | steps | ms per step | bytes per step |");
        output.WriteLine("|---|---:|---:|---:|");
        Measure(output, "boxes flying + trigger", relaunch: true);
        Measure(output, "boxes left to settle + trigger", relaunch: false);
        output.WriteLine();
    }

    private static void Measure(TextWriter output, string scenario, bool relaunch)
    {
        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System });
        var (runner, bodies) = Build(engine);
        var physics = engine.Physics;
        var step = EngineTime.FixedDeltaTime;
        for (var i = 0; i < WarmUpSteps; i++)
        {
            Tick(runner, bodies, physics, i, relaunch, step);
        }
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = WarmUpSteps; i < WarmUpSteps + MeasuredSteps; i++)
        {
            Tick(runner, bodies, physics, i, relaunch, step);
        }
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var ms = clock.Elapsed.TotalMilliseconds / MeasuredSteps;
        var perStep = (double)bytes / MeasuredSteps;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {scenario} | {MeasuredSteps} | {ms:F4} | {perStep:F1} |"));
        BenchSummary.Add("physics", $"fixed step, {scenario}", string.Create(CultureInfo.InvariantCulture, $"{ms:F4} ms"), string.Create(CultureInfo.InvariantCulture, $"{perStep:F1} bytes per step"), "");
    }

    private static void Tick(GameObject runner, Rigidbody[] bodies, PhysicsWorld physics, int index, bool relaunch, float step)
    {
        // The trigger runs back and forth through the field.
        var phase = index % 200;
        runner.Transform.Translate(new Vector3(0, 0, phase < 100 ? 0.2f : -0.2f));
        if (relaunch && index % 60 == 0)
        {
            for (var b = 0; b < bodies.Length; b++)
            {
                bodies[b].AddForce(new Vector3((b % 5) - 2, 8 + b % 3, (b % 7) - 3), ForceMode.VelocityChange);
            }
        }
        physics.Step(step);
    }

    private static (GameObject Runner, Rigidbody[] Bodies) Build(Engine engine)
    {
        var floor = engine.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });

        var runner = engine.CreateObject("runner");
        runner.Transform.Position = new Vector3(0, 1, -10);
        runner.AddComponent(new Rigidbody { IsKinematic = true });
        runner.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });

        var bodies = new Rigidbody[BoxCount];
        for (var i = 0; i < BoxCount; i++)
        {
            var box = engine.CreateObject($"box{i}");
            box.Tag = "Enemy";
            box.Transform.Position = new Vector3((i % 8) * 1.5f - 5f, 1f + (i / 8) * 1.2f, (i % 5) * 1.5f - 3f);
            bodies[i] = box.AddComponent(new Rigidbody { Mass = 1 + i % 3, Drag = 0.05f });
            box.AddComponent(new BoxCollider());
        }
        return (runner, bodies);
    }
}
