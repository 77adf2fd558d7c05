using System.Diagnostics;
using ImpactDash.Platform;

namespace ImpactDash.Bench;

/// <summary>Engine overhead: 200 objects with 3 per-frame components each, headless.</summary>
public static class EngineBench
{
    private const int Objects = 200;
    // Long enough for the JIT to move the hot paths to optimised code before measuring.
    private const int Warmup = 6000;
    private const int Measured = 600;

    public static void Run(TextWriter output)
    {
        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System, Seed = 1 });
        engine.Scenes.Register("Bench", e =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var obj = e.CreateObject("o" + i);
                obj.AddComponent(new Spinner());
                obj.AddComponent(new Spinner());
                obj.AddComponent(new Spinner());
            }
        });
        engine.Boot("Bench");
        for (var i = 0; i < Warmup; i++)
        {
            engine.Frame(1f / 60f);
        }
        Thread.Sleep(200);

        var samples = new double[Measured];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);

        output.WriteLine("## Engine frame, 200 objects x 3 components (headless)");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| median frame | {samples[Measured / 2]:F2} µs | ≤ 20 µs |");
        output.WriteLine($"| p99 frame | {samples[(int)(Measured * 0.99)]:F2} µs | |");
        output.WriteLine($"| bytes allocated per frame | {allocated / (double)Measured:F1} | 0 |");
        BenchSummary.Add("engine", "frame, 200 objects × 3 components (median)", $"{samples[Measured / 2]:F2} µs", $"p99 {samples[(int)(Measured * 0.99)]:F2} µs", "≤ 20 µs");
        BenchSummary.Add("engine", "bytes per frame", $"{allocated / (double)Measured:F1}", "", "0");
        output.WriteLine();
    }

    private sealed class Spinner : Component
    {
#pragma warning disable IDE0052 // The per-frame work the bench times; nothing needs to read it.
        private float angle;
#pragma warning restore IDE0052

        protected override void Update() => angle += Engine.Time.DeltaTime;
    }
}
