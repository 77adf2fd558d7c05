/*
 * Times one single frame of the house-ad scene, over and over. Run serves the sample promotion
 * locally, builds one engine on those settings and boots the scene afresh each round. A round runs
 * frames until the sheet is in, measures the next frame alone and then checks that the last cells
 * came in it. The first rounds only warm up; the others give the median, the slowest and the mean
 * allocation for the table and BenchSummary.
 */
using System.Diagnostics;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.promo;
using ImpactDash.scenes;

namespace ImpactDash.Bench;

/// <summary>
/// The house-ad screen's busiest frame: the one in which the 519 cells served from the cached
/// sheet arrive (the shipped 108-line sample, served on 127.0.0.1), headless.
/// </summary>
public static class PromoBench
{
    private const int Warmup = 15;
    private const int Measured = 40;

    public static void Run(TextWriter output)
    {
        var (settings, server) = SamplePromotion.Attach(GameSettings.Load([]), TextWriter.Null);
        using var served = server ?? throw new InvalidOperationException("the sample promotion folder is missing");
        using var engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
            Log = GameLog.Capturing(),
            Settings = settings,
            Seed = 1,
            Device = DeviceInfo.Detect(new DeviceOverrides { Language = "English", DeviceId = "0123456789abcdef0123456789abcdef" }),
            AddressOpener = sink => new AddressOpener(sink, _ => { }),
        });
        engine.Scenes.Register(HouseAdScene.Name, HouseAdScene.Build);

        var samples = new double[Measured];
        long allocated = 0;
        for (var round = 0; round < Warmup + Measured; round++)
        {
            engine.Boot(HouseAdScene.Name);
            var driver = engine.FindFirstActive<GDriver>()!;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            // A filled first slot is the sign that the sheet is in, and the cells are due one
            // frame later, so the loop has to stop at once. The sleep gives the download time
            // between frames, and after 20 s the bench fails rather than wait for ever.
            while (driver.APP_ID[0] is null)
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new InvalidOperationException("the sample sheet never arrived");
                }
                engine.Frame(0f);
                Thread.Sleep(1);
            }
            // Counts what this thread allocates and nothing from other threads. It is read outside
            // the timed stretch, so that reading it adds nothing to the frame's time.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            engine.Frame(0f);
            var took = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Looks at the last event row and the last slot: if either is still unfilled, the
            // frame just timed was not the one with the cells, and its figure would mean nothing.
            if (driver.EVENT[GDriver.EventRows - 1].APP_ID_ == "NULL" || driver.APP_ID[GDriver.Slots - 1] is null)
            {
                throw new InvalidOperationException("the cells did not arrive in the measured frame");
            }
            if (round >= Warmup)
            {
                // Round 15 fills samples[0] and round 54 fills samples[39].
                samples[round - Warmup] = took;
                allocated += bytes;
            }
        }
        // Sorted, samples[20] of the 40 serves as the median (the upper of the two middle ones)
        // and the last is the slowest.
        Array.Sort(samples);

        output.WriteLine("## House ad: the frame in which 519 cached cells arrive (108-line sheet, headless)");
        output.WriteLine();
        output.WriteLine("| figure | value | goal |");
        output.WriteLine("|---|---:|---:|");
        output.WriteLine($"| median frame | {samples[Measured / 2]:F3} ms | ≤ 2 ms |");
        output.WriteLine($"| slowest of {Measured} | {samples[^1]:F3} ms | ≤ 2 ms |");
        output.WriteLine($"| bytes allocated in the frame | {allocated / (double)Measured / 1024:F0} KiB | |");
        output.WriteLine();
        BenchSummary.Add("house ad", "frame in which 519 cached cells arrive, 108-line sheet (median)", $"{samples[Measured / 2]:F3} ms",
            $"slowest of {Measured} {samples[^1]:F3} ms", "≤ 2 ms");
    }
}
