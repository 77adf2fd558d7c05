using ImpactDash.Desktop.Frames;
using ImpactDash.Platform;
using ImpactDash.Platform.Logging;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The run's sound: the mixer on the engine's unscaled clock, feeding the device when there is one
/// and the --audio-out file when one was asked for. After each frame the samples up to the frame's
/// time are mixed from the state the previous frame left, then the frame's own requests are taken,
/// so a sound asked for at a frame starts at that frame's time in the file. Headless, the clock is
/// the simulated one and the file comes out the same in every run.
/// </summary>
internal sealed class GameAudio : IFrameSink, IDisposable
{
    private readonly SoundMixer mixer;
    private readonly AudioDevice? device;
    private readonly WavWriter? file;
    private readonly short[] chunk = new short[SoundMixer.SampleRate / 5];
    private long samples;

    private GameAudio(SoundMixer mixer, AudioDevice? device, WavWriter? file)
    {
        this.mixer = mixer;
        this.device = device;
        this.file = file;
    }

    public const int SampleRate = SoundMixer.SampleRate;

    /// <summary>
    /// The sound of a run: with <see cref="AudioUse.Device"/>, on the sound card (a missing one is
    /// logged once), and into <paramref name="file"/> when given. Null when neither is there to hear it.
    /// </summary>
    public static GameAudio? Start(AudioUse use, WavWriter? file, GameLog? log)
    {
        var device = use == AudioUse.Device ? AudioDevice.Open(SampleRate, log) : null;
        return device is null && file is null ? null : new GameAudio(SoundMixer.WithGameSounds(), device, file);
    }

    /// <summary>Once after each engine frame: the samples up to its time, then its own requests.</summary>
    public void AfterFrame(Engine engine)
    {
        var due = (long)Math.Round(engine.Time.UnscaledTimeAsDouble * SampleRate) - samples;
        while (due > 0)
        {
            var part = chunk.AsSpan(0, (int)Math.Min(due, chunk.Length));
            mixer.Render(part);
            file?.Write(part);
            device?.Queue(part);
            due -= part.Length;
            samples += part.Length;
        }
        mixer.Follow(engine);
        device?.Pump();
    }

    /// <summary>Keeps the device fed while a frame waits out its time.</summary>
    public void Pump() => device?.Pump();

    public void Dispose() => device?.Dispose();
}
