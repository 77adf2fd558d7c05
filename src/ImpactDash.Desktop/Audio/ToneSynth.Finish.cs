namespace ImpactDash.Desktop.Audio;

/// <summary>The finish's sounds: the impact in its sizes, the slow-motion swell, the result's sting and the new best's fanfare.</summary>
internal static partial class ToneSynth
{
    /// <summary>How many impact clips there are, softest to hardest (<see cref="Platform.Audio.AudioClips.ImpactOfSize"/>).</summary>
    private const int ImpactSizes = 4;

    /// <summary>Seconds the slow motion lasts after the impact (0.2 s of game time at a tenth of the speed, and the slowing down).</summary>
    private const float SlowMotionSeconds = 2.05f;

    /// <summary>
    /// The end box's impact, <paramref name="size"/> 0 (a soft hit) to 1 (the hardest): a boom that
    /// falls in pitch under a crack and a rumble. A harder hit is deeper, longer, louder, and throws debris.
    /// </summary>
    private static short[] Impact(float size)
    {
        var seconds = 1.1f + 1.1f * size;
        return Effect(seconds, 0.7f + 0.3f * size, mix =>
        {
            Boom(mix, 0, 100f - 35f * size, 30f - 6f * size, seconds, decay: 0.28f + 0.32f * size, gain: 1f);
            Sweep(mix, 0, 240f - 60f * size, 70f, 0.16f + 0.06f * size, 0.45f, Wave.Triangle);
            FilteredNoise(mix, 0, 0.08f, 0.6f, 5000f, 1500f, decay: 0.02f, seed: 13);
            FilteredNoise(mix, 0, seconds, 0.35f + 0.3f * size, 420f, 90f, decay: 0.35f + 0.45f * size, seed: 17);
            if (size > 0.5f)
            {
                FilteredNoise(mix, Start(0.11f), 0.3f, 0.3f * size, 2600f, 600f, decay: 0.07f, seed: 19);
            }
            Saturate(mix, 1.4f + size);
        });
    }

    /// <summary>
    /// A deep drone and a rush of air that swell through the slow motion and peak as time runs at
    /// full speed again, then fall away and ring out: a crescendo the impact's boom rings into.
    /// </summary>
    private static short[] Swell() => Effect(SlowMotionSeconds + 2.6f, 0.5f, mix =>
    {
        var air = new NoiseFilter(seed: 23);
        var phase = 0f;
        // After the peak a quick fall and a long ring, each by the same factor every sample.
        var (quick, ring) = (0.7f, 0.3f);
        var (quickFall, ringFall) = (MathF.Exp(-12f / SampleRate), MathF.Exp(-1.2f / SampleRate));
        for (var i = 0; i < mix.Length; i++)
        {
            var t = (float)i / SampleRate;
            var x = t / SlowMotionSeconds;
            float shape;
            if (t < SlowMotionSeconds)
            {
                shape = x * x;
            }
            else
            {
                shape = (quick + ring) * (1f - (float)i / mix.Length);
                (quick, ring) = (quick * quickFall, ring * ringFall);
            }
            var pitch = 1f + 0.12f * MathF.Min(1f, t / SlowMotionSeconds);
            phase += 55f * pitch / SampleRate;
            var drone = MathF.Sin(phase * MathF.Tau) + 0.6f * MathF.Sin(1.5f * phase * MathF.Tau) + 0.35f * MathF.Sin(2.01f * phase * MathF.Tau);
            var cutoff = 250f + 3800f * shape;
            mix[i] += shape * (0.45f * drone + 1.6f * air.Next(cutoff));
        }
    });

    /// <summary>The result: a quick rise onto a bright chord over a low C.</summary>
    private static short[] ResultSting() => Effect(1.3f, 0.55f, mix =>
    {
        int[] rise = [67, 72, 76];
        for (var i = 0; i < rise.Length; i++)
        {
            Note(mix, Start(i * 0.07f), Frequency(rise[i]), 0.12f, 0.3f, Wave.Triangle);
        }
        var chord = Start(0.21f);
        foreach (var note in (int[])[72, 76, 79, 84])
        {
            Note(mix, chord, Frequency(note), 1.0f, 0.16f, Wave.Pulse);
        }
        Note(mix, chord, Frequency(48), 1.0f, 0.4f, Wave.Triangle);
        FilteredNoise(mix, chord, 0.35f, 0.12f, 7000f, 3000f, decay: 0.1f, seed: 29);
    });

    /// <summary>The new best: a run up two octaves to a high chord, with sparkles over it.</summary>
    private static short[] NewBestFanfare() => Effect(1.9f, 0.5f, mix =>
    {
        int[] run = [72, 74, 76, 79, 81, 84];
        for (var i = 0; i < run.Length; i++)
        {
            Note(mix, Start(i * 0.055f), Frequency(run[i]), 0.1f, 0.25f, Wave.Pulse);
        }
        var chord = Start(run.Length * 0.055f);
        foreach (var note in (int[])[84, 88, 91])
        {
            Note(mix, chord, Frequency(note), 1.5f, 0.2f, Wave.Triangle, fall: 1.5f);
        }
        Note(mix, chord, Frequency(60), 1.5f, 0.3f, Wave.Triangle, fall: 1.5f);
        var state = 31u;
        for (var i = 0; i < 12; i++)
        {
            state = state * 1664525u + 1013904223u;
            var at = 0.35f + (state >> 8) / (float)(1 << 24) * 1.1f;
            Note(mix, Start(at), 2000f + (state & 0xFFF) / 4096f * 2400f, 0.09f, 0.1f, Wave.Sine);
        }
    });
}
