namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The last stage of the mix: keeps every sample within <see cref="Ceiling"/> without clipping it.
/// It hears <see cref="Lookahead"/> samples ahead (the mix comes out that much later), so the gain
/// is already down, smoothly, when a loud peak arrives, and lets it back up over
/// <see cref="ReleaseSeconds"/>. Below the ceiling the samples pass unchanged, bit for bit, and
/// silence stays exact zeros. Works in place on the mixer's block with buffers made up front.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>Samples the limiter looks ahead, and so the mix's delay: 1.5 ms.</summary>
    public const int Lookahead = 64;

    /// <summary>The loudest a sample comes out, in 16-bit units: 1 dB below full scale.</summary>
    public const float Ceiling = 29204f;

    private const float ReleaseSeconds = 0.15f;

    // The gain a peak needs is held over one more sample than the delay, so the moving average
    // below is at or under it on the sample the peak comes out.
    private const int Window = Lookahead + 1;

    private static readonly float Release = 1f - MathF.Exp(-1f / (ReleaseSeconds * ToneSynth.SampleRate));

    private readonly float[] delayed = new float[Lookahead];
    private readonly float[] smoothing = new float[Lookahead];

    // The smallest needed gain of the last Window samples: a queue of (sample number, gain), gains rising from its front.
    private readonly long[] minAt = new long[Window];
    private readonly float[] minGain = new float[Window];
    private int minFront;
    private int minCount;

    private long sample;
    private int place;
    private float envelope = 1f;
    private double smoothedSum = Lookahead;

    public PeakLimiter() => smoothing.AsSpan().Fill(1f);

    /// <summary>Limits <paramref name="block"/> in place: each sample is replaced by the one <see cref="Lookahead"/> earlier, at the gain it needs.</summary>
    public void Process(Span<float> block)
    {
        if (AtRest() && Within(block))
        {
            Delay(block);
            return;
        }
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i];
            var size = MathF.Abs(x);
            var needed = size > Ceiling ? Ceiling / size : 1f;
            var held = HoldLowest(needed);

            // Falls at once to what the window needs, rises back slowly (and all the way, not to a hair under 1).
            envelope = MathF.Min(held, envelope + (1f - envelope) * Release);
            if (envelope > 0.999999f)
            {
                envelope = 1f;
            }
            smoothedSum += envelope - smoothing[place];
            smoothing[place] = envelope;
            var gain = (float)(smoothedSum / Lookahead);

            var output = delayed[place] * MathF.Min(gain, 1f);
            delayed[place] = x;
            block[i] = Math.Clamp(output, -Ceiling, Ceiling);
            place = place + 1 == Lookahead ? 0 : place + 1;
            sample++;
        }
    }

    // Nothing turned down or about to be: the window needs no gain under 1 and the gain is back at 1.
    private bool AtRest() => envelope == 1f && smoothedSum == Lookahead && minGain[minFront] == 1f;

    private static bool Within(Span<float> block)
    {
        var loudest = 0f;
        foreach (var x in block)
        {
            loudest = MathF.Max(loudest, MathF.Abs(x));
        }
        return loudest <= Ceiling;
    }

    // At rest and with the block under the ceiling, the samples only go through the delay; the
    // window then holds gains of 1 up to the block's last sample.
    private void Delay(Span<float> block)
    {
        for (var i = 0; i < block.Length; i++)
        {
            (block[i], delayed[place]) = (delayed[place], block[i]);
            place = place + 1 == Lookahead ? 0 : place + 1;
        }
        sample += block.Length;
        (minFront, minCount) = (0, 1);
        (minAt[0], minGain[0]) = (sample - 1, 1f);
    }

    private float HoldLowest(float needed)
    {
        if (minCount > 0 && minAt[minFront] <= sample - Window)
        {
            minFront = minFront + 1 == Window ? 0 : minFront + 1;
            minCount--;
        }
        while (minCount > 0 && minGain[Wrap(minFront + minCount - 1)] >= needed)
        {
            minCount--;
        }
        var back = Wrap(minFront + minCount);
        (minAt[back], minGain[back]) = (sample, needed);
        minCount++;
        return minGain[minFront];
    }

    private static int Wrap(int index) => index >= Window ? index - Window : index;
}
