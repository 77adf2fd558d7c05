namespace ImpactDash.Desktop.Audio;

internal sealed partial class SoundMixer
{
    private const int Block = 1024;

    private readonly float[] mix = new float[Block];

    /// <summary>
    /// Fills <paramref name="output"/> with the next samples: the sounding effects and every looping
    /// source that sounded at the last <see cref="Follow(Platform.Core.Engine)"/>. A looping source's volume moves from the
    /// last rendered one to its new one across the whole span.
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
            var target = output.Slice(start, count);
            for (var i = 0; i < count; i++)
            {
                target[i] = (short)Math.Clamp(block[i], short.MinValue, short.MaxValue);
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
            for (var i = 0; i < count; i++)
            {
                block[i] += clip[voice.Position + i] * voice.Volume;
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
            var from = state.RenderedVolume;
            var step = (Heard(state) - from) / total;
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
