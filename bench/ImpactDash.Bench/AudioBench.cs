using System.Diagnostics;
using ImpactDash.Desktop.Audio;
using ImpactDash.Platform;
using ImpactDash.Platform.Audio;
using ImpactDash.scenes;

namespace ImpactDash.Bench;

/// <summary>
/// The mixer's share of a frame (after the engine's frame: following the sources, mixing the
/// frame's samples and writing them to an --audio-out file), which must stay small and allocate
/// nothing, and the time to make the sounds at start.
/// </summary>
public static class AudioBench
{
    private const int Frames = 3000;

    public static void Run(TextWriter output)
    {
        output.WriteLine("## Sound (headless, 60 frames per simulated second, mixed into a WAV file)");
        output.WriteLine();
        var clock = Stopwatch.StartNew();
        _ = SoundMixer.WithGameSounds();
        var synth = clock.Elapsed.TotalMilliseconds;
        output.WriteLine($"Making the tune and the effects at {GameAudio.SampleRate} Hz: {synth:F1} ms.");
        output.WriteLine();
        output.WriteLine("| case | frames | µs per frame | bytes allocated per frame | goal |");
        output.WriteLine("|---|---:|---:|---:|---|");
        Case(output, "lobby: the music", RobbyScene.Name, _ => { });
        Case(output, "play: every effect voice busy", GameScene.Name, BusyVoices());
        output.WriteLine();
        BenchSummary.Add("audio", "making the sounds at start", $"{BenchSummary.F(synth, "F1")} ms", "", "under 100 ms");
    }

    // A long effect started every frame keeps all voices sounding and takes the oldest's place.
    private static Action<Engine> BusyVoices()
    {
        AudioSource? source = null;
        return engine =>
        {
            source ??= engine.CreateObject("Bench Sounds").AddComponent(new AudioSource());
            source.PlayOneShot(AudioClips.Impact);
        };
    }

    private static void Case(TextWriter output, string name, string scene, Action<Engine> everyFrame)
    {
        using var folder = new BenchFolder();
        using var engine = BenchGame.StartIn(scene);
        using var file = WavWriter.Create(Path.Combine(folder.Path, "bench.wav"), GameAudio.SampleRate);
        using var audio = GameAudio.Start(AudioUse.Off, file, null)!;
        for (var i = 0; i < 120; i++)
        {
            everyFrame(engine);
            engine.Frame(1f / 60f);
            audio.AfterFrame(engine);
        }
        var ticks = 0L;
        var bytes = 0L;
        for (var i = 0; i < Frames; i++)
        {
            everyFrame(engine);
            engine.Frame(1f / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            audio.AfterFrame(engine);
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var micros = ticks * 1e6 / Stopwatch.Frequency / Frames;
        output.WriteLine($"| {name} | {Frames} | {micros:F1} | {(double)bytes / Frames:F1} | 0 bytes, under 500 µs |");
        BenchSummary.Add("audio", $"{name}: µs per frame ({BenchSummary.F((double)bytes / Frames, "F1")} bytes)", BenchSummary.F(micros, "F1"), "", "under 500 µs, 0 bytes");
    }
}
