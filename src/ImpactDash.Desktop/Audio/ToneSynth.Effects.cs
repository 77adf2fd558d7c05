using ImpactDash.Platform.Audio;

namespace ImpactDash.Desktop.Audio;

internal static partial class ToneSynth
{
    /// <summary>The effect clips by name (every clip of <see cref="AudioClips"/> except the music).</summary>
    public static Dictionary<string, short[]> Effects() => Made(EffectMakers());

    /// <summary>Every clip by name, the tune and the effects.</summary>
    public static Dictionary<string, short[]> Clips() => Made([.. EffectMakers(), (AudioClips.Music, Music)]);

    private static (string Name, Func<short[]> Make)[] EffectMakers()
    {
        var makers = new List<(string, Func<short[]>)>
        {
            // The run's sounds sit well under the finish's: a tap comes five times a second, hits pile up.
            (AudioClips.Click, () => Effect(0.05f, 0.3f, mix => Sweep(mix, 0, 1400f, 1000f, 0.04f, 0.5f, Wave.Sine))),
            (AudioClips.Tap, () => Effect(0.09f, 0.3f, mix => Sweep(mix, 0, 520f, 880f, 0.08f, 0.4f, Wave.Pulse))),
            (AudioClips.Start, () => Effect(0.4f, 0.35f, mix =>
            {
                Sweep(mix, 0, 300f, 1100f, 0.35f, 0.35f, Wave.Triangle);
                Noise(mix, 0, 0.3f, 0.2f, seed: 7);
            })),
            (AudioClips.Hit, () => Effect(0.2f, 0.32f, mix =>
            {
                Sweep(mix, 0, 150f, 55f, 0.16f, 0.8f, Wave.Sine);
                Noise(mix, 0, 0.05f, 0.35f, seed: 11);
            })),
            (AudioClips.Swell, Swell),
            (AudioClips.Result, ResultSting),
            (AudioClips.NewBest, NewBestFanfare),
        };
        for (var size = 0; size < ImpactSizes; size++)
        {
            var strength = size / (ImpactSizes - 1f);
            makers.Add((AudioClips.ImpactOfSize(size), () => Impact(strength)));
        }
        return [.. makers];
    }

    // No clip reads another, so they are made side by side at start-up; each comes out the same
    // whichever thread makes it.
    private static Dictionary<string, short[]> Made((string Name, Func<short[]> Make)[] makers)
    {
        var made = new short[makers.Length][];
        Parallel.For(0, makers.Length, i => made[i] = makers[i].Make());
        var clips = new Dictionary<string, short[]>(StringComparer.Ordinal);
        for (var i = 0; i < makers.Length; i++)
        {
            clips[makers[i].Name] = made[i];
        }
        return clips;
    }
}
