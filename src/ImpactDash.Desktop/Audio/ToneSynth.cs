namespace ImpactDash.Desktop.Audio;

/// <summary>
/// Makes the game's sounds at start-up: a short looping tune and the effect sounds, as 16-bit mono
/// PCM. The tune is mixed into a ring, so notes that ring past the end continue at the start and the
/// loop has no seam. Each clip is made at its own level (its peak, a share of full scale), the
/// first of the mix's gain stages (<see cref="MixLevels"/>).
/// </summary>
internal static partial class ToneSynth
{
    public const int SampleRate = 44100;

    private const float Bpm = 128f;
    /// <summary>
    /// Tied to the tables below: 32 eighth notes and four bass roots of four beats each make 16
    /// beats. Change them together.
    /// </summary>
    private const int Beats = 16;

    /// <summary>Melody in eighth notes (MIDI numbers, 0 = rest) over C, A minor, F, G.</summary>
    private static readonly int[] Melody =
    [
        72, 0, 76, 79, 76, 0, 74, 72,
        69, 0, 72, 76, 74, 72, 69, 0,
        65, 69, 72, 0, 77, 76, 74, 72,
        71, 0, 74, 79, 77, 74, 71, 74,
    ];

    private static readonly int[] BassRoots = [48, 45, 41, 43];

    public static short[] Music()
    {
        var beat = 60f / Bpm;
        // A beat lasts 0.46875 s at 128 beats per minute, so the loop is 7.5 s or 330750 samples.
        var length = (int)(SampleRate * beat * Beats);
        var mix = new float[length];
        for (var i = 0; i < Melody.Length; i++)
        {
            if (Melody[i] != 0)
            {
                // A note lasts 0.45 of a beat while its slot is half a beat, which leaves a short
                // gap before the next one.
                Note(mix, Start(i * beat / 2f), Frequency(Melody[i]), beat * 0.45f, 0.22f, Wave.Pulse);
            }
        }
        for (var b = 0; b < Beats; b++)
        {
            var root = BassRoots[b / 4];
            // Each root holds for four beats, and odd beats play it an octave higher: 48, 60, 48,
            // 60 in the first bar.
            Note(mix, Start(b * beat), Frequency(b % 2 == 0 ? root : root + 12), beat * 0.9f, 0.3f, Wave.Triangle);
            if (b % 2 == 0)
            {
                Kick(mix, Start(b * beat), 0.5f);
            }
            // A short noise burst halfway between beats; the seed changes with the beat so that
            // the bursts differ.
            Noise(mix, Start((b + 0.5f) * beat), 0.04f, 0.07f, seed: 1000 + b);
        }
        return ToPcm(mix, 0.7f);
    }

    private enum Wave
    {
        Sine,
        Triangle,
        Pulse,
    }

    private static short[] Effect(float seconds, float level, Action<float[]> build)
    {
        var mix = new float[(int)(seconds * SampleRate)];
        build(mix);
        return ToPcm(mix, level);
    }

    private static int Start(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Equal temperament from A = 440 Hz at number 69; 12 numbers up doubles the frequency, so 81
    /// gives 880 Hz.
    /// </summary>
    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)),
        // A pulse with softened edges: the first harmonics of a square wave.
        _ => Pulse(MathF.Sin(phase * MathF.Tau)),
    };

    // sin x + sin 3x / 3 + sin 5x / 5 from sin x alone (sin 3x = 3s − 4s³, sin 5x = 5s − 20s³ + 16s⁵).
    private static float Pulse(float s)
    {
        var s2 = s * s;
        return s * (3f - (16f / 3f) * s2 + (16f / 5f) * s2 * s2) * 0.8f;
    }

    /// <summary>A note with a quick attack and an exponential fall, added into the ring.</summary>
    /// <remarks>A smaller <paramref name="fall"/> holds the note longer before it dies away.</remarks>
    private static void Note(float[] mix, int start, float frequency, float seconds, float gain, Wave wave, float fall = 4f)
    {
        var count = (int)(seconds * SampleRate);
        // The level falls by the same factor every sample.
        var step = MathF.Exp(-fall / (seconds * SampleRate));
        var level = 1f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t / 0.005f) * level * (1f - (float)i / count);
            level *= step;
            mix[(start + i) % mix.Length] += gain * envelope * Oscillator(wave, frequency * t);
        }
    }

    /// <summary>
    /// A tone gliding from one frequency to another. Unlike the other generators it is cut at the
    /// end of the buffer instead of wrapping, so start must lie within the buffer.
    /// </summary>
    private static void Sweep(float[] mix, int start, float from, float to, float seconds, float gain, Wave wave)
    {
        var count = Math.Min((int)(seconds * SampleRate), mix.Length - start);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = (float)i / count;
            // The phase is summed step by step because the frequency changes: each sample adds the
            // current frequency's share of a cycle. A glide from 150 to 55 Hz is at 102.5 Hz
            // halfway.
            phase += (from + (to - from) * k) / SampleRate;
            var envelope = MathF.Min(1f, i / (0.003f * SampleRate)) * (1f - k) * (1f - k);
            mix[start + i] += gain * envelope * Oscillator(wave, phase);
        }
    }

    private static void Kick(float[] mix, int start, float gain)
    {
        var count = (int)(0.12f * SampleRate);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = (float)i / count;
            // The pitch drops from 120 to 45 Hz over the kick's 0.12 s, summed into the phase as
            // in Sweep.
            phase += (120f - 75f * k) / SampleRate;
            mix[(start + i) % mix.Length] += gain * (1f - k) * (1f - k) * MathF.Sin(phase * MathF.Tau);
        }
    }

    private static void Noise(float[] mix, int start, float seconds, float gain, int seed)
    {
        var count = (int)(seconds * SampleRate);
        // The shifts and XORs below would leave a zero state at zero for good; the added 1 turns
        // seed 0 into state 1. The multiplication wraps and spreads neighbouring seeds far apart.
        var state = (uint)seed * 2654435761u + 1u;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2f - 1f;
            var k = (float)i / count;
            mix[(start + i) % mix.Length] += gain * (1f - k) * (1f - k) * white;
        }
    }

    /// <summary>A sine whose pitch falls exponentially from <paramref name="from"/> to <paramref name="to"/> and whose level dies away over <paramref name="decay"/> seconds.</summary>
    private static void Boom(float[] mix, int start, float from, float to, float seconds, float decay, float gain)
    {
        var count = Math.Min((int)(seconds * SampleRate), mix.Length - start);
        // The pitch and the level change by the same factor every sample.
        var glide = MathF.Pow(to / from, 1f / count);
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        var (phase, frequency, level) = (0f, from, 1f);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            phase += frequency / SampleRate;
            phase -= MathF.Floor(phase);
            frequency *= glide;
            var envelope = MathF.Min(1f, t / 0.002f) * level * (1f - (float)i / count);
            level *= fall;
            mix[start + i] += gain * envelope * MathF.Sin(phase * MathF.Tau);
        }
    }

    /// <summary>Noise through a low-pass whose cutoff moves from <paramref name="fromHz"/> to <paramref name="toHz"/>, dying away over <paramref name="decay"/> seconds.</summary>
    private static void FilteredNoise(float[] mix, int start, float seconds, float gain, float fromHz, float toHz, float decay, int seed)
    {
        var count = Math.Min((int)(seconds * SampleRate), mix.Length - start);
        var noise = new NoiseFilter(seed);
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        var level = 1f;
        for (var i = 0; i < count; i++)
        {
            var k = (float)i / count;
            mix[start + i] += gain * level * (1f - k) * noise.Next(fromHz + (toHz - fromHz) * k);
            level *= fall;
        }
    }

    /// <summary>
    /// A gentle tape-like saturation: loud parts round off and gain harmonics, so a deep boom is
    /// heard on small speakers too. A rational curve close to tanh, flat beyond ±3.
    /// </summary>
    private static void Saturate(float[] mix, float drive)
    {
        static float Soft(float x)
        {
            x = Math.Clamp(x, -3f, 3f);
            var x2 = x * x;
            return x * (27f + x2) / (27f + 9f * x2);
        }
        var norm = 1f / Soft(drive);
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = Soft(mix[i] * drive) * norm;
        }
    }

    /// <summary>
    /// White noise from a seeded xorshift through a one-pole low-pass, its level kept about even
    /// as the cutoff moves (the filter is worked out again once the cutoff has moved 2 %).
    /// </summary>
    private struct NoiseFilter(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 1u;
        private float low;
        private float cutoff = -1f;
        private float a;
        private float norm;

        public float Next(float cutoffHz)
        {
            if (MathF.Abs(cutoffHz - cutoff) > 0.02f * cutoff)
            {
                cutoff = cutoffHz;
                a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
                norm = 1f / MathF.Sqrt(a / (2f - a));
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2f - 1f;
            low += a * (white - low);
            return low * norm;
        }
    }

    private static short[] ToPcm(float[] mix, float peak)
    {
        // The tiny floor avoids a division by zero for an all-silent buffer, which then stays
        // silent.
        var max = 1e-6f;
        foreach (var v in mix)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        // The loudest sample is brought to the given peak, about 22937 for the tune's 0.7. The
        // gains used by the generators therefore set only the balance within one clip, not its
        // final loudness.
        var scale = peak / max * short.MaxValue;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(mix[i] * scale, short.MinValue, short.MaxValue);
        }
        return pcm;
    }
}
