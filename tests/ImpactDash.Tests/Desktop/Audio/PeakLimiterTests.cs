using ImpactDash.Desktop.Audio;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>The mix's last stage: quiet sound passes untouched, loud sound is turned down before it arrives, never clipped flat.</summary>
public sealed class PeakLimiterTests
{
    private const int Length = 60_000;

    // A sine of the given peak (16-bit units) from sample 5000 on, silence before it.
    private static float[] Sine(float peak, float hertz) =>
        Enumerable.Range(0, Length).Select(i => i < 5000 ? 0f : peak * MathF.Sin(MathF.Tau * hertz * i / 44100f)).ToArray();

    private static float[] Limited(float[] input)
    {
        var limiter = new PeakLimiter();
        var output = input.ToArray();
        // In uneven blocks, as the mixer hands them over.
        for (var start = 0; start < output.Length; start += 777)
        {
            limiter.Process(output.AsSpan(start, Math.Min(777, output.Length - start)));
        }
        return output;
    }

    [Fact]
    public void SoundBelowTheCeilingComesOutUnchangedOnlyLaterAndSilenceStaysZero()
    {
        var input = Sine(PeakLimiter.Ceiling - 1, 440f);
        var output = Limited(input);
        Assert.All(output[..(5000 + PeakLimiter.Lookahead)], s => Assert.Equal(0f, s));
        Assert.Equal(input[..^PeakLimiter.Lookahead], output[PeakLimiter.Lookahead..]);
    }

    public static TheoryData<string, float[]> Loud => new()
    {
        { "a deep sine at three times the ceiling", Sine(3 * PeakLimiter.Ceiling, 40f) },
        { "a bright sine just over it", Sine(1.2f * PeakLimiter.Ceiling, 3000f) },
        { "a lone spike ten times over it in quiet sound", Sine(2000f, 300f).Select((s, i) => i == 9000 ? 10 * PeakLimiter.Ceiling : s).ToArray() },
        { "two low tones beating at twice the ceiling", Sine(PeakLimiter.Ceiling, 55f).Zip(Sine(PeakLimiter.Ceiling, 61f), (a, b) => a + b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Loud))]
    public void LoudSoundStaysUnderTheCeilingAndIsTurnedDownNotClipped(string sound, float[] input)
    {
        var output = Limited(input);
        Assert.True(output.Max(MathF.Abs) <= PeakLimiter.Ceiling, $"{sound}: peak {output.Max(MathF.Abs)}");
        // A clipper flattens a loud wave against the ceiling (a third of the samples of a sine 20 %
        // over it); the limiter turns the wave down, so only the tops of its crests reach it.
        var atCeiling = output.Count(s => MathF.Abs(s) >= PeakLimiter.Ceiling - 1);
        Assert.True(atCeiling < (Length - 5000) / 20, $"{sound}: {atCeiling} samples at the ceiling");
        // What it turned down for a spike comes back up a second later.
        var spike = Array.IndexOf(input, 10 * PeakLimiter.Ceiling);
        if (spike > 0)
        {
            var later = spike + 44100;
            Assert.Equal(input[later], output[later + PeakLimiter.Lookahead], 20f);
        }
    }
}
