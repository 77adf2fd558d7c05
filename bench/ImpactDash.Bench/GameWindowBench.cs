using ImpactDash.Desktop.Window;
using ImpactDash.gameplay;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Replay;

namespace ImpactDash.Bench;

/// <summary>
/// The game scene in the window, paced to 60 frames per second, played by the autoplayer. Frames
/// are counted from the first hit to the result, while the targets fly; needs a display (Xvfb). Bytes
/// are counted over all of the process's threads, the physics library's own apart.
/// </summary>
internal static class GameWindowBench
{
    private const int MaxFrames = 1300;

    public static void Run(TextWriter output)
    {
        using var engine = BenchGame.StartInGameScene();

        // Sized for the whole run up front: growing them would count as the game's garbage.
        var work = new List<double>(MaxFrames);
        var interval = new List<double>(MaxFrames);
        var moving = new List<int>(MaxFrames);
        var bodies = new List<Rigidbody>(128);
        long startBytes = 0;
        long endBytes = 0;
        long startLibrary = 0;
        long endLibrary = 0;
        var measuring = false;

        // Hit effects are built with the scene and set aside: the first hit is the first one shown.
        // A plain loop, so the measuring itself allocates nothing.
        bool HitShown()
        {
            var objects = engine.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].Name == "EF_HIT" && objects[i].ActiveInHierarchy)
                {
                    return true;
                }
            }
            return false;
        }

        void OnFrame(FrameTiming t)
        {
            if (!measuring && HitShown())
            {
                measuring = true;
                startBytes = GC.GetTotalAllocatedBytes(precise: true);
                startLibrary = engine.Physics.LibraryAllocatedBytes;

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
                endBytes = GC.GetTotalAllocatedBytes(precise: true);
                endLibrary = engine.Physics.LibraryAllocatedBytes;
            }
        }

        WindowHost.Run(engine, new WindowOptions
        {
            MaxFrames = MaxFrames,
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
        var frames = (double)Math.Max(1, work.Count);
        var library = endLibrary - startLibrary;
        output.WriteLine($"managed bytes per frame over the run on all threads (hit effects included): {(endBytes - startBytes - library) / frames:F1} (goal 0), and {library / frames:F0} inside the physics library's steps");
        if (work.Count > 0)
        {
            var sortedInterval = interval.Order().ToArray();
            var sortedWork = work.Order().ToArray();
            BenchSummary.Add("game window", "play from first hit to result: frame interval p50 / p99", $"{sortedInterval[sortedInterval.Length / 2] * 1000:F2} / {sortedInterval[(int)(sortedInterval.Length * 0.99)] * 1000:F2} ms",
                $"frame work p50 / p99 {sortedWork[sortedWork.Length / 2] * 1000:F2} / {sortedWork[(int)(sortedWork.Length * 0.99)] * 1000:F2} ms", "p99 ≤ 16.7 ms");
        }
        BenchSummary.Add("game window", "bytes per frame, hit effects included: game / physics library", $"{(endBytes - startBytes - library) / frames:F1} / {library / frames:F0}", "", "0 (game)");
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
