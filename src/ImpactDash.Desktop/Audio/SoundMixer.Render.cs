namespace ImpactDash.Desktop.Audio;

internal sealed partial class SoundMixer
{
    private const int Block = 1024;

    private readonly float[] mix = new float[Block];

    /// <summary>The samples the mix comes out later than the sources ask for it: the limiter's lookahead.</summary>
    public const int Latency = PeakLimiter.Lookahead;

    /// <summary>
    /// Fills <paramref name="output"/> with the next samples: the sounding effects and every looping
    /// source that sounded at the last <see cref="Follow(Platform.Engine)"/>, through their
    /// buses, the master gain and the limiter. A looping source's volume moves from the last
    /// rendered one to its new one across the whole span.
    /// </summary>
    public void Render(Span<short> output)
    {
        var total = output.Length;
        for (var start = 0; start < total; start += Block)
        {
            var count = Math.Min(Block, total - start);
            var block = mix.AsSpan(0, count);
            block.Clear();
            MixVoices(block);
            MixLoops(block, start, total);
            limiter.Process(block);
            var target = output.Slice(start, count);
            // Within the limiter's ceiling every sample fits 16 bits.
            for (var i = 0; i < count; i++)
            {
                target[i] = (short)MathF.Round(block[i]);
            }
        }
        foreach (var state in seen.Values)
        {
            state.RenderedVolume = Heard(state);
        }
    }

    private void MixVoices(Span<float> block)
    {
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Clip is not { } clip)
            {
                continue;
            }
            var count = Math.Min(block.Length, clip.Length - voice.Position);
            var gain = voice.Volume * levels.Effects * levels.Master;
            for (var i = 0; i < count; i++)
            {
                block[i] += clip[voice.Position + i] * gain;
            }
            voice.Position += count;
            if (voice.Position >= clip.Length)
            {
                voice = default;
            }
        }
    }

    private void MixLoops(Span<float> block, int start, int total)
    {
        foreach (var state in seen.Values)
        {
            if (state.LoopClip is not { } clip || !Plays(state))
            {
                continue;
            }
            var bus = levels.Music * levels.Master;
            var from = state.RenderedVolume * bus;
            var step = (Heard(state) * bus - from) / total;
            var position = state.LoopPosition % clip.Length;
            for (var i = 0; i < block.Length; i++)
            {
                block[i] += clip[position] * (from + step * (start + i));
                if (++position == clip.Length)
                {
                    position = 0;
                }
            }
            state.LoopPosition = position;
        }
    }

    // A looping source plays (its place moves on, muted or not) while it was seen sounding at the last frame.
    private bool Plays(Seen state) => state.Sounding && state.LastFrame == frames;

    private float Heard(Seen state) => Plays(state) ? state.Volume : 0f;
}
