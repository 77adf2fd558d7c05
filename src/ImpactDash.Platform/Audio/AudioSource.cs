namespace ImpactDash.Platform.Audio;

/// <summary>
/// A sound player on an object. The host plays what it asks for: a looping source sounds from
/// <see cref="Play"/> until <see cref="Stop"/> while its object is active, a one-shot source plays its
/// clip once per <see cref="Play"/>. <see cref="Mute"/> silences it without stopping it, so muted
/// music keeps its place. Clips are named; <see cref="AudioClips"/> lists the ones the game has.
/// </summary>
public sealed class AudioSource : Component
{
    private const int OneShotSlots = 8;
    private readonly string[] oneShots = new string[OneShotSlots];

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public string Clip = "";

    public bool Loop;

    public bool Mute;

    /// <summary>Loudness 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Plays the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake;

    /// <summary>Whether a looping source is playing (muted or not).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Counts calls of <see cref="Play"/>: the host starts the clip each time this changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Counts <see cref="PlayOneShot"/> calls; the last few clip names are kept for the host.</summary>
    public long OneShotCount { get; private set; }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        IsPlaying = Loop;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Plays a short clip once on top of whatever this source plays, at its volume.</summary>
    public void PlayOneShot(string clip)
    {
        oneShots[OneShotCount % OneShotSlots] = clip;
        OneShotCount++;
    }

    /// <summary>
    /// The clip of one-shot number <paramref name="index"/> (0-based, below <see cref="OneShotCount"/>);
    /// null once it is older than the last eight.
    /// </summary>
    public string? OneShotAt(long index) =>
        index >= 0 && index < OneShotCount && index >= OneShotCount - OneShotSlots ? oneShots[index % OneShotSlots] : null;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }
}
