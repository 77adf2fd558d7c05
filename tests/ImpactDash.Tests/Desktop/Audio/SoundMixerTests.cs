using ImpactDash.Desktop.Audio;
using ImpactDash.Platform.Audio;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>The mixer against clips whose samples tell their place: a muted tune keeps moving, one-shots add on top once.</summary>
public sealed class SoundMixerTests
{
    private const int Tune = 10_000;

    // Sample i of the tune is i + 1, so a rendered sample names the place it came from.
    private static readonly short[] Ramp = Enumerable.Range(1, Tune).Select(i => (short)i).ToArray();
    private static readonly short[] Tick = Enumerable.Repeat((short)20_000, 50).ToArray();

    [Fact]
    public void MutedMusicKeepsItsPlaceAndAOneShotIsAddedOnTopOnce()
    {
        using var engine = TestEngines.Bare();
        var mixer = new SoundMixer(new Dictionary<string, short[]> { [AudioClips.Music] = Ramp, [AudioClips.Tap] = Tick }, MixLevels.Unity);
        var music = engine.CreateObject("BGM").AddComponent(new AudioSource { Clip = AudioClips.Music, Loop = true, PlayOnAwake = true });
        var effects = engine.CreateObject("Sounds").AddComponent(new AudioSource());
        var block = new short[100];
        var heard = new List<short>();

        // Each change ramps across one render; the next one sounds at the new volume.
        void Next()
        {
            mixer.Render(block);
            heard.AddRange(block);
        }
        // What came out for the samples from..to of the sources, the limiter's lookahead later.
        short[] Heard(int from, int to) => heard[(from + SoundMixer.Latency)..(to + SoundMixer.Latency)].ToArray();

        mixer.Follow(engine);
        Next();
        Next();

        music.Mute = true;
        mixer.Follow(engine);
        Next();
        Next();

        music.Mute = false;
        mixer.Follow(engine);
        Next();
        Next();

        effects.PlayOneShot(AudioClips.Tap);
        mixer.Follow(engine);
        Next();
        mixer.Follow(engine);
        Next();
        Next();

        Assert.All(heard[..SoundMixer.Latency], s => Assert.Equal(0, s));
        Assert.Equal(Ramp[100..200], Heard(100, 200));
        Assert.All(Heard(300, 400), s => Assert.Equal(0, s));
        Assert.Equal(Ramp[500..600], Heard(500, 600));
        var withTick = Heard(600, 700);
        Assert.Equal(Ramp[600..650].Select(s => (short)(s + Tick[0])), withTick[..50]);
        Assert.Equal(Ramp[650..700], withTick[50..]);
        Assert.Equal(Ramp[700..800], Heard(700, 800));
    }

    [Fact]
    public void ASoundStartedSeveralTimesInOneFrameIsOneVoiceNotThatManyInStep()
    {
        using var engine = TestEngines.Bare();
        var mixer = new SoundMixer(new Dictionary<string, short[]> { [AudioClips.Hit] = Tick, [AudioClips.Tap] = Tick.Select(s => (short)(s / 4)).ToArray() }, MixLevels.Unity);
        var effects = engine.CreateObject("Sounds").AddComponent(new AudioSource { Volume = 0.25f });
        var block = new short[Tick.Length + SoundMixer.Latency];

        // Four hits in a frame sound as loud as four unrelated ones (twice one), not four times one; a tap beside them still adds.
        for (var i = 0; i < 4; i++)
        {
            effects.PlayOneShot(AudioClips.Hit);
        }
        effects.PlayOneShot(AudioClips.Tap);
        mixer.Follow(engine);
        mixer.Render(block);
        Assert.All(block[SoundMixer.Latency..], s => Assert.Equal(10_000 + 1_250, s));
    }
}
