/*
 * Measures how the desktop window holds up under a fixed heavy scene. Run reads the options, boots
 * an engine on the scene that Build makes, and hands it to WindowHost.Run, which calls back after
 * each frame with its timing. The callback skips the warm-up, stores one work time and one
 * interval per measured frame, and reads the allocation and collection counters at both ends of
 * that span. Once the window has finished, the stored times are sorted into percentiles, written
 * as a Markdown table and added to the shared summary.
 */
using System.Globalization;
using System.Numerics;
using ImpactDash.Desktop.Window;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;

namespace ImpactDash.Bench;

/// <summary>
/// The window under load: 300 lit, turning boxes with blob shadows and 30 labels (Korean among
/// them, some changing text every frame) at 1280 × 720, paced to 60 frames per second. Prints frame
/// time percentiles and the managed bytes allocated per frame in the steady state.
/// Options: --frames N (measured frames, default 600), --warmup N (default 120), --uncapped (no pacing),
/// --screenshot PATH (saves the view after the warm-up).
/// </summary>
internal static class WindowBench
{
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame's delta time, so the speed holds at any frame rate: 30 degrees per
        /// second is half a degree a frame at 60 fps.
        /// </summary>
        public float DegreesPerSecond;

        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Engine.Time.DeltaTime);
    }

    /// <summary>
    /// Gives its label a different text every frame, wrapping at the end of Texts. The strings are
    /// made ahead, so switching them creates none during the measured frames.
    /// </summary>
    private sealed class TextCycler : Component
    {
        public required Label Label;
        public required string[] Texts;
        private int next;

        protected override void Update() => Label.Text = Texts[next++ % Texts.Length];
    }

    public static void Run(TextWriter output, string[] args)
    {
        var measured = IntOption(args, "--frames", 600);
        var warmup = IntOption(args, "--warmup", 120);
        var uncapped = args.Contains("--uncapped");
        var shotAt = Array.IndexOf(args, "--screenshot");
        // The warm-up is turned into seconds at 60 frames per second, so 120 frames give 2.0. A
        // --screenshot with no path after it takes no picture.
        ScreenshotRequest[] shots = shotAt >= 0 && shotAt + 1 < args.Length ? [new ScreenshotRequest(warmup / 60.0, args[shotAt + 1])] : [];

        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System });
        engine.Scenes.Register("bench", Build);
        engine.Boot("bench");
        engine.Time.TargetFrameRate = uncapped ? 0 : 60;
        engine.Time.VSyncCount = 0;

        // Allocated at full size before the window runs, so storing a timing adds nothing to the
        // bytes being measured.
        var work = new double[measured];
        var interval = new double[measured];
        long startBytes = 0;
        long endBytes = 0;
        var startGcs = 0;
        var endGcs = 0;
        var total = warmup + measured;

        void OnFrame(FrameTiming t)
        {
            // With the defaults, frame 120 takes the starting counters, frame 121 fills slot 0 and
            // frame 720 fills slot 599 and takes the closing ones.
            var i = t.Frame - warmup - 1;
            if (t.Frame == warmup)
            {
                // Counts this thread's allocations only, so both readings have to come from the
                // thread whose frames are measured.
                startBytes = GC.GetAllocatedBytesForCurrentThread();
                startGcs = GC.CollectionCount(0);
            }
            else if (i >= 0 && i < measured)
            {
                work[i] = t.WorkSeconds;
                interval[i] = t.IntervalSeconds;
                if (i == measured - 1)
                {
                    endBytes = GC.GetAllocatedBytesForCurrentThread();
                    endGcs = GC.CollectionCount(0);
                }
            }
        }

        WindowHost.Run(engine, new WindowOptions { MaxFrames = total, Audio = false, FrameCompleted = OnFrame, Screenshots = shots });

        var bytesPerFrame = (endBytes - startBytes) / (double)measured;
        // The rate printed below comes from the mean interval, not from averaged rates: intervals
        // of 10 and 30 ms give 50 fps.
        var meanInterval = interval.Average();
        output.WriteLine($"## Window under load: 300 lit boxes with blob shadows, 30 labels, 1280 × 720, {(uncapped ? "uncapped" : "paced to 60 fps")}, {measured} frames after {warmup} warm-up");
        output.WriteLine();
        output.WriteLine("| measure | p50 ms | p90 ms | p99 ms | max ms |");
        output.WriteLine("|---|---|---|---|---|");
        Row(output, "frame work (input, update, draw, present)", work);
        Row(output, "frame interval", interval);
        output.WriteLine();
        output.WriteLine($"frames per second: {1.0 / meanInterval:F1}");
        output.WriteLine();
        output.WriteLine($"managed bytes per frame: {bytesPerFrame:F1} (gen-0 collections during the run: {endGcs - startGcs})");
        output.WriteLine();
        var sortedInterval = interval.Order().ToArray();
        var sortedWork = work.Order().ToArray();
        BenchSummary.Add("window", "300 lit boxes + 30 labels: frame interval p99", $"{Ms(sortedInterval, 0.99)} ms", $"frame work p99 {Ms(sortedWork, 0.99)} ms", "≤ 16.7 ms");
        BenchSummary.Add("window", "300 lit boxes + 30 labels: bytes per frame", $"{bytesPerFrame:F1}", "", "0");
    }

    private static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 14f, -26f);
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 2f);
        cam.AddComponent(new Camera { FieldOfView = 55f, Target = target });
        engine.CreateObject("Sun").AddComponent(new DirectionalLight());
        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.AddComponent(new MeshRenderer { Mesh = MeshKind.Plane, Material = new Material(new Color4(0.45f, 0.5f, 0.45f)) });

        var shared = new Material(new Color4(0.9f, 0.5f, 0.2f));
        for (var i = 0; i < 300; i++)
        {
            var box = engine.CreateObject($"Box {i}");
            // A grid of 20 columns by 15 rows, 1.6 apart and centred on the origin, at three
            // heights. Box 25 is in column 5, row 1, at (-7.2, 0.9, -9.6).
            box.Transform.Position = new Vector3((i % 20 - 9.5f) * 1.6f, 0.6f + (i % 3) * 0.3f, (i / 20 - 7f) * 1.6f);
            box.Transform.LocalScale = new Vector3(0.8f);
            // A third share one material; the others have one each, in many colours.
            var material = i % 3 == 0 ? shared : new Material(new Color4((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, (i * 53 % 255) / 255f));
            box.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, Material = material, CastsBlobShadow = true });
            box.AddComponent(new Spinner { DegreesPerSecond = 30f + i % 90 });
        }

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent(new Panel { Rect = CanvasRect.FullCanvas });
        string[] words = ["Impact Dash", "최고 점수", "1520 (Rank 37)", "페이드아웃 끝.", "Tap to run", "일시 정지"];
        // Sixty strings, from 0 to 354000 in steps of 6000.
        var numbers = Enumerable.Range(0, 60).Select(n => (n * 6000).ToString(CultureInfo.InvariantCulture)).ToArray();
        for (var i = 0; i < 30; i++)
        {
            var labelObject = engine.CreateObject($"Label {i}", canvas);
            // Five columns by six rows; i / 5 is a whole-number division, so label 7 is in column
            // 2, row 1, at (520, 130).
            var label = labelObject.AddComponent(new Label
            {
                Rect = new CanvasRect(20f + i % 5 * 250f, 20f + i / 5 * 110f, 240f, 60f),
                Text = words[i % words.Length],
                FontSize = 28f + i % 4 * 6f,
                Effect = (TextEffect)(i % 3),
            });
            // The first label of each row, six in all, changes every frame; the other 24 keep
            // their text.
            if (i % 5 == 0)
            {
                labelObject.AddComponent(new TextCycler { Label = label, Texts = numbers });
            }
        }
    }

    private static void Row(TextWriter output, string name, double[] seconds)
    {
        // Order makes a sorted copy, leaving the caller's array in frame order.
        var sorted = seconds.Order().ToArray();
        output.WriteLine($"| {name} | {Ms(sorted, 0.5)} | {Ms(sorted, 0.9)} | {Ms(sorted, 0.99)} | {sorted[^1] * 1000:F2} |");
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array in seconds, given in milliseconds: for 600
    /// values, 0.99 takes the 594th, at index 593. It picks a measured value and does not
    /// interpolate.
    /// </summary>
    private static string Ms(double[] sorted, double p) =>
        (sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)] * 1000).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The fallback is used when the option is missing, is the last argument, or is followed by
    /// something that isn't a whole number.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
