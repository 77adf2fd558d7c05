using ImpactDash.Platform;
using ImpactDash.Platform.Audio;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// The game's one mixer. After each frame <see cref="Follow(Engine)"/> reads what the scene's audio sources
/// ask for (plays, one-shots, stops, mutes and volumes) and <see cref="Render"/> makes the samples
/// that follow from it, 16-bit mono PCM at <see cref="SampleRate"/>: the effects and the music,
/// each on its bus at its <see cref="MixLevels"/>, then the master gain and a <see cref="PeakLimiter"/>,
/// so no sample reaches full scale. The audio device and the --audio-out file are both fed from
/// here, so the file holds what a player hears.
/// </summary>
internal sealed partial class SoundMixer
{
    public const int SampleRate = ToneSynth.SampleRate;

    /// <summary>Effects sounding at once; a further one takes the place of the one furthest along.</summary>
    private const int MaxVoices = 16;

    private const int ForgetAfterFrames = 600;

    // Sized for a scene's sources up front (the game scene has some sixty, most of them the hit
    // effect's copies), with records made ahead and reused once forgotten: a new record and a grown
    // table for each copy the first time it sounded made garbage on the frames of hits.
    private const int ExpectedSources = 128;

    private readonly Dictionary<string, short[]> clips;
    private readonly MixLevels levels;
    private readonly PeakLimiter limiter = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Dictionary<AudioSource, Seen> seen = new(ExpectedSources, ReferenceEqualityComparer.Instance);
    private readonly Stack<Seen> spare = new(ExpectedSources);
    private readonly List<AudioSource> gone = new(ExpectedSources);
    private long frames;

    /// <summary>What is known of one source: the counts last acted on and, when it loops, its channel.</summary>
    private sealed class Seen
    {
        public int PlayCount;
        public long OneShots;
        public long LastFrame;

        /// <summary>The looping clip, its place (kept while muted) and the volume it sounds at.</summary>
        public short[]? LoopClip;
        public int LoopPosition;
        public bool Sounding;
        public float Volume;

        /// <summary>The volume the last rendered sample had: a change ramps from it, so a mute does not click.</summary>
        public float RenderedVolume;

        /// <summary>Back to a record of a source never seen, for the next source it stands for.</summary>
        public Seen Reset()
        {
            (PlayCount, OneShots, LastFrame) = (0, 0, 0);
            (LoopClip, LoopPosition, Sounding, Volume, RenderedVolume) = (null, 0, false, 0f, 0f);
            return this;
        }
    }

    private struct Voice
    {
        public short[]? Clip;
        public int Position;
        public float Volume;
    }

    public SoundMixer(Dictionary<string, short[]> clips, MixLevels levels)
    {
        this.clips = clips;
        this.levels = levels;
        for (var i = 0; i < ExpectedSources; i++)
        {
            spare.Push(new Seen());
        }
    }

    /// <summary>A mixer with the game's tune and effects, made by <see cref="ToneSynth"/>.</summary>
    public static SoundMixer WithGameSounds()
    {
        return new SoundMixer(ToneSynth.Clips(), MixLevels.Game);
    }

    /// <summary>
    /// Once per frame after the engine's frame: starts what was asked to play since the last call
    /// and takes each looping source's state and volume. Only active, enabled sources sound.
    /// </summary>
    public void Follow(Engine engine)
    {
        frames++;
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is AudioSource source && source.IsActiveAndEnabled)
                {
                    Follow(source);
                }
            }
        }
        if (frames % 300 == 0)
        {
            Forget();
        }
    }

    private void Follow(AudioSource source)
    {
        if (!seen.TryGetValue(source, out var state))
        {
            state = spare.TryPop(out var record) ? record.Reset() : new Seen();
            seen[source] = state;
        }
        state.LastFrame = frames;
        var volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        if (source.PlayCount != state.PlayCount)
        {
            state.PlayCount = source.PlayCount;
            if (source.Loop)
            {
                state.LoopPosition = 0;
            }
            else
            {
                Start(source.Clip, volume);
            }
        }
        for (var n = state.OneShots; n < source.OneShotCount; n++)
        {
            if (source.OneShotAt(n) is { } clip)
            {
                Start(clip, volume);
            }
        }
        state.OneShots = source.OneShotCount;
        state.Sounding = source.Loop && source.IsPlaying && clips.TryGetValue(source.Clip, out state.LoopClip);
        state.Volume = volume;
    }

    private void Start(string clip, float volume)
    {
        if (volume <= 0f || !clips.TryGetValue(clip, out var pcm) || pcm.Length == 0)
        {
            return;
        }
        var slot = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            // The same clip started again before a sample of it was mixed (five pins hit in one
            // frame) would add up in step, five times as loud: one voice sounds for them, as loud as
            // that many unrelated sounds together.
            if (voices[i].Clip == pcm && voices[i].Position == 0)
            {
                voices[i].Volume = MathF.Sqrt(voices[i].Volume * voices[i].Volume + volume * volume);
                return;
            }
        }
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip is null)
            {
                slot = i;
                break;
            }
            if (voices[i].Position > voices[slot].Position)
            {
                slot = i;
            }
        }
        voices[slot] = new Voice { Clip = pcm, Position = 0, Volume = volume };
    }

    /// <summary>Drops the bookkeeping of sources that are gone or have not been seen for a while.</summary>
    private void Forget()
    {
        foreach (var (source, state) in seen)
        {
            if (source.IsDestroyed || frames - state.LastFrame > ForgetAfterFrames)
            {
                gone.Add(source);
            }
        }
        foreach (var source in gone)
        {
            if (seen.Remove(source, out var state))
            {
                spare.Push(state);
            }
        }
        gone.Clear();
    }
}
