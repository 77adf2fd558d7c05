using System.Buffers.Binary;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>Reads a 16-bit mono PCM WAV file as the tests expect --audio-out to write it, and measures its loudness.</summary>
internal sealed class WavSamples
{
    private WavSamples(int sampleRate, short[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>The file's samples; fails the test when its header does not describe exactly what it holds.</summary>
    public static WavSamples Read(string path)
    {
        var file = File.ReadAllBytes(path);
        var s = file.AsSpan();
        Assert.True(file.Length >= 44, $"{path} is {file.Length} bytes, shorter than a WAV header");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(s[..4]));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(s[8..16]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(s[36..40]));
        var bytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(file.Length - 44, bytes);
        var samples = new short[bytes / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        }
        return new WavSamples(rate, samples);
    }

    /// <summary>Root-mean-square level of the samples from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public double Level(double from, double to)
    {
        var start = Math.Clamp((int)(from * SampleRate), 0, Samples.Length);
        var end = Math.Clamp((int)(to * SampleRate), start, Samples.Length);
        if (end == start)
        {
            return 0;
        }
        double sum = 0;
        for (var i = start; i < end; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }
        return Math.Sqrt(sum / (end - start));
    }

    /// <summary>The largest sample's size from <paramref name="from"/> to <paramref name="to"/> seconds (the whole file without them).</summary>
    public int Peak(double from = 0, double to = double.MaxValue)
    {
        var (start, end) = Span(from, to);
        var peak = 0;
        for (var i = start; i < end; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)Samples[i]));
        }
        return peak;
    }

    /// <summary>
    /// How loud the span sounds while something sounds: the root-mean-square level of its 0.4 s
    /// blocks that stand above −50 dBFS, so silence between sounds does not count.
    /// </summary>
    public double Loudness(double from = 0, double to = double.MaxValue)
    {
        double sum = 0;
        var blocks = 0;
        foreach (var level in Windows(from, to, 0.4))
        {
            if (Decibels(level) > -50)
            {
                sum += level * level;
                blocks++;
            }
        }
        return blocks == 0 ? 0 : Math.Sqrt(sum / blocks);
    }

    /// <summary>The levels of the consecutive windows of <paramref name="seconds"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public IEnumerable<double> Windows(double from, double to, double seconds)
    {
        var end = Math.Min(to, Seconds);
        for (var t = from; t + seconds <= end + 1e-9; t += seconds)
        {
            yield return Level(t, t + seconds);
        }
    }

    /// <summary>The peaks of consecutive windows of <paramref name="seconds"/> in dBFS, for failure messages.</summary>
    public string Peaks(double from, double seconds)
    {
        var parts = new List<string>();
        for (var t = from; t + seconds <= Seconds + 1e-9; t += seconds)
        {
            parts.Add($"{t:0.00}s:{Decibels(Peak(t, t + seconds)):0.0}");
        }
        return string.Join(' ', parts);
    }

    /// <summary>A level in decibels against full scale (32768).</summary>
    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / 32768);

    private (int Start, int End) Span(double from, double to)
    {
        var start = (int)Math.Clamp(from * SampleRate, 0, Samples.Length);
        var end = (int)Math.Clamp(to * SampleRate, start, Samples.Length);
        return (start, end);
    }

    /// <summary>The levels of consecutive windows of <paramref name="seconds"/> from <paramref name="from"/> to the end, for failure messages.</summary>
    public string Levels(double from, double seconds)
    {
        var parts = new List<string>();
        for (var t = from; t + seconds <= Seconds + 1e-9; t += seconds)
        {
            parts.Add($"{t:0.00}s:{Level(t, t + seconds):0}");
        }
        return string.Join(' ', parts);
    }
}
