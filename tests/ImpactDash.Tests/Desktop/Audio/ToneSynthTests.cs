using ImpactDash.Desktop.Audio;
using ImpactDash.Platform.Audio;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>The sounds and the tune the host makes for the game's clips.</summary>
public sealed class ToneSynthTests
{
    [Fact]
    public void EveryClipTheGameCanAskForIsMadeAndTheTuneLoopsWithoutASeam()
    {
        var effects = ToneSynth.Effects();
        var names = typeof(AudioClips).GetFields().Select(f => (string)f.GetRawConstantValue()!).Where(n => n != AudioClips.Music);
        Assert.All(names, n => Assert.True(effects.ContainsKey(n), $"no sound for \"{n}\""));
        Assert.All(effects.Values, pcm => Assert.True(pcm.Max(s => Math.Abs((int)s)) > 8000));

        var tune = ToneSynth.Music();
        Assert.InRange(tune.Length / (float)ToneSynth.SampleRate, 4f, 12f);
        var largestStep = 0;
        for (var i = 1; i < tune.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(tune[i] - tune[i - 1]));
        }
        Assert.True(Math.Abs(tune[0] - tune[^1]) <= largestStep, "the loop point jumps more than any step inside the tune");
    }

    [Fact]
    public void EachSizeOfImpactIsLongerAndCarriesMoreSoundThanTheOneBelow()
    {
        var effects = ToneSynth.Effects();
        var impacts = Enumerable.Range(0, 4).Select(size => effects[AudioClips.ImpactOfSize(size)]).ToArray();
        static double Energy(short[] pcm) => pcm.Sum(s => (double)s * s);
        for (var size = 1; size < impacts.Length; size++)
        {
            Assert.True(impacts[size].Length > impacts[size - 1].Length, $"size {size} is no longer than size {size - 1}");
            Assert.True(Energy(impacts[size]) > 1.2 * Energy(impacts[size - 1]), $"size {size} carries no more sound than size {size - 1}");
        }
    }
}
