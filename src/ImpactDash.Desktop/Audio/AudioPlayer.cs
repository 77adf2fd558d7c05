/*
 * Turns the state of the scene's audio sources into raylib playback. The constructor opens the
 * device and loads every clip; Update then runs after each engine frame, and Follow compares each
 * source's play counters with the ones last acted on and starts the difference. All sources
 * playing the tune share one stream and one position, so Follow only gathers the loudest volume
 * and UpdateStream applies it once the walk is done. The ready flag guards Update and Dispose:
 * without a device nothing is loaded, and nothing may be touched or freed.
 */
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;
using Raylib_cs;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// Plays what the scene's audio sources ask for. The tune streams from its looping PCM, so muting
/// keeps its place; effects are sounds with a few voices each so quick taps overlap. Without an
/// audio device everything here does nothing.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    /// <summary>
    /// Up to four plays of one effect can overlap; a fifth takes the first voice again.
    /// </summary>
    private const int VoicesPerEffect = 4;
    /// <summary>
    /// Samples handed over per refill, about 46 ms at 44100 Hz. The device buffer and the chunk
    /// array must have this same size.
    /// </summary>
    private const int StreamChunk = 2048;

    private readonly bool ready;
    private readonly Dictionary<string, Sound[]> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two sources with equal contents keep separate counters.
    /// </summary>
    private readonly Dictionary<AudioSource, Seen> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    /// <summary>
    /// Stays empty when there is no device. Feed takes a remainder by its length, so Feed must only
    /// be reached when ready is true.
    /// </summary>
    private readonly short[] music = [];
    private readonly short[] chunk = new short[StreamChunk];
    private AudioStream stream;
    /// <summary>
    /// Index of the next tune sample to hand over, always inside music. It stands still while the
    /// stream is stopped, so the tune resumes from there.
    /// </summary>
    private int musicPosition;
    private bool streaming;
    private long frames;

    private sealed class Seen
    {
        public int PlayCount;
        public long OneShots;
        public long LastFrame;
    }

    public AudioPlayer(bool enabled, TextWriter? log)
    {
        if (!enabled)
        {
            log?.WriteLine("audio: off");
            return;
        }
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log?.WriteLine("audio: no audio device, running silent");
            return;
        }
        music = ToneSynth.Music();
        // Has to come before the stream is loaded, as the default size applies only to streams
        // created afterwards.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        stream = Raylib.LoadAudioStream(ToneSynth.SampleRate, 16, 1);
        foreach (var (name, pcm) in ToneSynth.Effects())
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Mono16(pcm, ToneSynth.SampleRate));
            var voices = new Sound[VoicesPerEffect];
            voices[0] = Raylib.LoadSoundFromWave(wave);
            for (var i = 1; i < voices.Length; i++)
            {
                // An alias has its own playback state but shares the sample data of voice 0, so
                // the data is held once and voice 0 must outlive its aliases.
                voices[i] = Raylib.LoadSoundAlias(voices[0]);
            }
            // The sound holds its own copy of the samples, so the wave can be freed at once.
            Raylib.UnloadWave(wave);
            effects[name] = voices;
            nextVoice[name] = 0;
        }
    }

    public bool Ready => ready;

    /// <summary>Once per frame after the engine's frame: starts requested sounds, feeds and sets the volume of the tune.</summary>
    public void Update(Engine engine)
    {
        if (!ready)
        {
            return;
        }
        frames++;
        // Below zero means that no source is playing the tune, which stops the stream; 0 means it
        // plays muted and keeps moving on.
        var musicVolume = -1f;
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
                    Follow(source, ref musicVolume);
                }
            }
        }
        UpdateStream(musicVolume);
        if (frames % 300 == 0)
        {
            Forget();
        }
    }

    private void Follow(AudioSource source, ref float musicVolume)
    {
        // A new record starts with zero counts, so plays asked for before the source was first met
        // are still acted on.
        if (!seen.TryGetValue(source, out var state))
        {
            state = new Seen();
            seen[source] = state;
        }
        state.LastFrame = frames;
        var volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        var isMusic = string.Equals(source.Clip, AudioClips.Music, StringComparison.Ordinal);
        // Only a difference matters: several plays between two updates start one sound.
        if (source.PlayCount != state.PlayCount)
        {
            state.PlayCount = source.PlayCount;
            // A play of the tune rewinds it from the next refill on; chunks already handed over
            // still sound first. A looping effect is not started here but by the loop branch
            // below.
            if (isMusic)
            {
                musicPosition = 0;
            }
            else if (!source.Loop)
            {
                PlayEffect(source.Clip, volume);
            }
        }
        // One-shots are each played, unlike plays: with 3 handled and a count of 5, numbers 3 and
        // 4 start now. A number for which the source returns null is skipped.
        for (var n = state.OneShots; n < source.OneShotCount; n++)
        {
            if (source.OneShotAt(n) is { } clip)
            {
                PlayEffect(clip, volume);
            }
        }
        state.OneShots = source.OneShotCount;
        if (source.Loop && source.IsPlaying)
        {
            if (isMusic)
            {
                // One stream serves all sources, so the loudest wins: a muted source beside one at
                // 0.6 gives 0.6.
                musicVolume = MathF.Max(musicVolume, volume);
            }
            else if (effects.TryGetValue(source.Clip, out var voices) && !Raylib.IsSoundPlaying(voices[0]))
            {
                // A looping effect is repeated by starting voice 0 again once it has ended; the
                // volume set here holds for that pass.
                Raylib.SetSoundVolume(voices[0], volume);
                Raylib.PlaySound(voices[0]);
            }
        }
    }

    private void PlayEffect(string clip, float volume)
    {
        // Returning before the voice is chosen keeps silent or unknown clips from using up a turn.
        if (volume <= 0f || !effects.TryGetValue(clip, out var voices))
        {
            return;
        }
        var v = nextVoice[clip];
        nextVoice[clip] = (v + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[v], volume);
        Raylib.PlaySound(voices[v]);
    }

    private unsafe void UpdateStream(float volume)
    {
        var wanted = volume >= 0f;
        if (wanted && !streaming)
        {
            streaming = true;
            // The stream has two buffers, and both are filled before it starts so that it has
            // about 93 ms to play until the next refill.
            Feed();
            Feed();
            Raylib.PlayAudioStream(stream);
        }
        else if (!wanted && streaming)
        {
            streaming = false;
            Raylib.StopAudioStream(stream);
        }
        if (!streaming)
        {
            return;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        // A loop, since both buffers may have run out during a long frame.
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Feed();
        }
    }

    private unsafe void Feed()
    {
        for (var i = 0; i < chunk.Length; i++)
        {
            chunk[i] = music[musicPosition];
            // The wrap can fall inside a chunk, so the tune's length need not be a multiple of the
            // chunk size.
            musicPosition = (musicPosition + 1) % music.Length;
        }
        fixed (short* p = chunk)
        {
            Raylib.UpdateAudioStream(stream, p, chunk.Length);
        }
    }

    /// <summary>Drops the bookkeeping of sources that are gone or have not been seen for a while.</summary>
    private void Forget()
    {
        // Sources to drop are collected first and removed afterwards, so the dictionary is not
        // changed while it is being walked.
        foreach (var (source, state) in seen)
        {
            if (source.IsDestroyed || frames - state.LastFrame > 600)
            {
                gone.Add(source);
            }
        }
        foreach (var source in gone)
        {
            seen.Remove(source);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        foreach (var voices in effects.Values)
        {
            // Aliases go before voice 0, whose sample data they share, and the device closes only
            // after everything loaded on it is freed.
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
