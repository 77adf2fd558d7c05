namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The mixer's gain stages ahead of its limiter: each effect's and loop's source volume, then the
/// effects' bus or the music's bus, then the master. The clips themselves are made at their own
/// levels by <see cref="ToneSynth"/> (a tap quieter than an impact); these balance the two buses so
/// a play and the lobby sound about as loud, and leave the limiter only the rare pile-up of hits.
/// </summary>
internal readonly record struct MixLevels(float Effects, float Music, float Master)
{
    /// <summary>The game's balance.</summary>
    public static MixLevels Game => new(Effects: 0.7f, Music: 1.5f, Master: 1f);

    /// <summary>Every stage at 1: samples pass through as the clips hold them (below the limiter's ceiling).</summary>
    public static MixLevels Unity => new(1f, 1f, 1f);
}
