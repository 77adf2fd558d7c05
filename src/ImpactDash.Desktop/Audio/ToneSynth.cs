/*
 * Computes all sounds from formulas, with no sound files. Each generator (Note, Sweep, Kick,
 * Noise) adds its samples into a float buffer, so layers may overlap freely, and ToPcm finally
 * scales the buffer to a set peak and converts it. Music fills one buffer for the whole tune,
 * while Effects gives each clip a buffer of its own through Effect. No state is kept between calls
 * and the noise is seeded, so repeated calls give the same samples.
 */
using ImpactDash.Platform.Audio;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// Makes the game's sounds at start-up: a short looping tune and the effect sounds, as 16-bit mono
/// PCM. The tune is mixed into a ring, so notes that ring past the end continue at the start and the
/// loop has no seam.
/// </summary>
internal static class ToneSynth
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

    /// <summary>The effect clips by name (every clip of <see cref="AudioClips"/> except the music).</summary>
    public static Dictionary<string, short[]> Effects() => new(StringComparer.Ordinal)
    {
        [AudioClips.Click] = Effect(0.05f, mix => Sweep(mix, 0, 1400f, 1000f, 0.04f, 0.5f, Wave.Sine)),
        [AudioClips.Tap] = Effect(0.09f, mix => Sweep(mix, 0, 520f, 880f, 0.08f, 0.4f, Wave.Pulse)),
        [AudioClips.Start] = Effect(0.4f, mix =>
        {
            Sweep(mix, 0, 300f, 1100f, 0.35f, 0.35f, Wave.Triangle);
            // Noise wraps at the end of the buffer, so it must end inside the clip or its tail
            // would sound at the start; here 0.3 s fits in 0.4 s.
            Noise(mix, 0, 0.3f, 0.2f, seed: 7);
        }),
        [AudioClips.Hit] = Effect(0.2f, mix =>
        {
            Sweep(mix, 0, 150f, 55f, 0.16f, 0.8f, Wave.Sine);
            Noise(mix, 0, 0.05f, 0.35f, seed: 11);
        }),
        [AudioClips.Impact] = Effect(0.8f, mix =>
        {
            Sweep(mix, 0, 95f, 32f, 0.7f, 1f, Wave.Sine);
            Noise(mix, 0, 0.35f, 0.45f, seed: 13);
        }),
        [AudioClips.Result] = Effect(0.75f, mix =>
        {
            int[] notes = [72, 76, 79, 84];
            for (var i = 0; i < notes.Length; i++)
            {
                // The notes start 0.1 s apart and the last one is held longer: it begins at 0.3 s
                // and ends at 0.7 s, inside the 0.75 s clip, so nothing wraps round to the start.
                Note(mix, Start(i * 0.1f), Frequency(notes[i]), i == notes.Length - 1 ? 0.4f : 0.12f, 0.35f, Wave.Triangle);
            }
        }),
    };

    private enum Wave
    {
        Sine,
        Triangle,
        Pulse,
    }

    private static short[] Effect(float seconds, Action<float[]> build)
    {
        var mix = new float[(int)(seconds * SampleRate)];
        build(mix);
        return ToPcm(mix, 0.8f);
    }

    private static int Start(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Equal temperament from A = 440 Hz at number 69; 12 numbers up doubles the frequency, so 81
    /// gives 880 Hz.
    /// </summary>
    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// The phase counts cycles, not radians, and may grow past 1. The triangle gives 1 at phase 0,
    /// 0 at 0.25 and -1 at 0.5.
    /// </summary>
    private static float Oscillator(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)),
        // A pulse with softened edges: the first harmonics of a square wave.
        _ => (MathF.Sin(phase * MathF.Tau) + MathF.Sin(3f * phase * MathF.Tau) / 3f + MathF.Sin(5f * phase * MathF.Tau) / 5f) * 0.8f,
    };

    /// <summary>A note with a quick attack and an exponential fall, added into the ring.</summary>
    private static void Note(float[] mix, int start, float frequency, float seconds, float gain, Wave wave)
    {
        var count = (int)(seconds * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            // Three factors: a 5 ms rise that avoids a click at the start, the exponential fall,
            // and a straight line to zero, needed because the exponential alone would still be at
            // about 2% when the note is cut off.
            var envelope = MathF.Min(1f, t / 0.005f) * MathF.Exp(-4f * t / seconds) * (1f - (float)i / count);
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
