using ImpactDash.Desktop.Rendering;
using ImpactDash.Desktop.Window;
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Physics;

namespace ImpactDash.Bench;

/// <summary>
/// The game scene in the window, paced to 60 frames per second, played by the autoplayer. Frames
/// are counted from the first hit to the result, while the targets fly; needs a display (Xvfb).
/// </summary>
internal static class GameWindowBench
{
    public static void Run(TextWriter output)
    {
        using var engine = BenchGame.StartInGameScene();

        var work = new List<double>();
        var interval = new List<double>();
        var moving = new List<int>();
        var bodies = new List<Rigidbody>();
        long startBytes = 0;
        long endBytes = 0;
        var measuring = false;

        void OnFrame(FrameTiming t)
        {
            var hitSomething = engine.Objects.Any(o => o.Name == "EF_HIT");
            if (!measuring && hitSomething)
            {
                measuring = true;
                startBytes = GC.GetAllocatedBytesForCurrentThread();
                foreach (var o in engine.Objects)
                {
                    if (o.GetComponent<Rigidbody>() is { } b)
                    {
                        bodies.Add(b);
                    }
                }
                return;
            }
            if (measuring && Game_Script.game_state != Game_Script.STATE_RESULT)
            {
                work.Add(t.WorkSeconds);
                interval.Add(t.IntervalSeconds);
                var count = 0;
                foreach (var b in bodies)
                {
                    if (b.Velocity.LengthSquared() > 0.25f)
                    {
                        count++;
                    }
                }
                moving.Add(count);
                endBytes = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        WindowHost.Run(engine, new WindowOptions
        {
            MaxFrames = 1300,
            Audio = false,
            FrameCompleted = OnFrame,
            Input = new InputFeed(new ScriptedInput(null, _ => null, () => GameSetup.IsPlaying(engine))),
        });

        output.WriteLine("## Game scene in the window (Xvfb, Mesa), from the first hit to the result");
        output.WriteLine();
        output.WriteLine("| measure | p50 ms | p99 ms | max ms |");
        output.WriteLine("|---|---:|---:|---:|");
        Row(output, "frame work", work);
        Row(output, "frame interval (goal p99 ≤ 16.7)", interval);
        output.WriteLine();
        output.WriteLine($"frames measured: {work.Count}; targets moving: up to {moving.DefaultIfEmpty().Max()} at once (median {Median(moving)}); frames per second: {1.0 / interval.DefaultIfEmpty(1).Average():F1}");
        output.WriteLine($"managed bytes per frame over the run (hit effects included): {(endBytes - startBytes) / (double)Math.Max(1, work.Count):F0}");
        output.WriteLine();
    }

    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static void Row(TextWriter output, string name, List<double> seconds)
    {
        if (seconds.Count == 0)
        {
            output.WriteLine($"| {name} | - | - | - |");
            return;
        }
        var sorted = seconds.Order().ToArray();
        output.WriteLine($"| {name} | {sorted[sorted.Length / 2] * 1000:F2} | {sorted[(int)(sorted.Length * 0.99)] * 1000:F2} | {sorted[^1] * 1000:F2} |");
    }
}
