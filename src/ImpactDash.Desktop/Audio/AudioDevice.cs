using ImpactDash.Platform.Logging;
using Raylib_cs;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The sound card, fed with the mixer's samples through one stream: what a frame mixed waits in a
/// short queue and goes out a buffer at a time whenever the device has played one (checked after
/// each frame and while a frame waits out its time).
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    /// <summary>Samples of one device buffer: 23 ms, two of them in flight.</summary>
    private const int BufferSamples = 1024;

    /// <summary>Most samples kept waiting (0.14 s); beyond, the oldest are dropped so the sound never lags further.</summary>
    private const int MaxQueued = 6144;

    private readonly short[] queue = new short[MaxQueued];
    private readonly short[] buffer = new short[BufferSamples];
    private AudioStream stream;
    private int head;
    private int count;

    private AudioDevice()
    {
    }

    /// <summary>
    /// Opens the default device with its stream, or returns null (after one log line) when there is
    /// none: the game then plays silent.
    /// </summary>
    public static AudioDevice? Open(int sampleRate, GameLog? log)
    {
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log?.Engine("audio: no audio device; the game plays silent");
            return null;
        }
        var device = new AudioDevice();
        Raylib.SetAudioStreamBufferSizeDefault(BufferSamples);
        device.stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        Raylib.PlayAudioStream(device.stream);
        log?.Info($"audio: playing on the default device at {sampleRate} Hz");
        return device;
    }

    /// <summary>Adds samples to the queue, dropping the oldest that don't fit.</summary>
    public void Queue(ReadOnlySpan<short> samples)
    {
        if (samples.Length >= MaxQueued)
        {
            samples = samples[^MaxQueued..];
            head = 0;
            count = 0;
        }
        var overflow = count + samples.Length - MaxQueued;
        if (overflow > 0)
        {
            head = (head + overflow) % MaxQueued;
            count -= overflow;
        }
        var tail = (head + count) % MaxQueued;
        var first = Math.Min(samples.Length, MaxQueued - tail);
        samples[..first].CopyTo(queue.AsSpan(tail));
        samples[first..].CopyTo(queue);
        count += samples.Length;
    }

    /// <summary>Hands the device a buffer for each one it has played; short of samples, the rest is silence.</summary>
    public unsafe void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            var take = Math.Min(count, BufferSamples);
            for (var i = 0; i < take; i++)
            {
                buffer[i] = queue[(head + i) % MaxQueued];
            }
            buffer.AsSpan(take).Clear();
            head = (head + take) % MaxQueued;
            count -= take;
            fixed (short* p = buffer)
            {
                Raylib.UpdateAudioStream(stream, p, BufferSamples);
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
