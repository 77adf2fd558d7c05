using ImpactDash.Platform.Replay;

namespace ImpactDash.Scores.Proof;

/// <summary>What one replay may spend: frames, time on its thread and bytes it allocates.</summary>
/// <param name="Frames">Frames a recording may hold; a longer one is refused before it runs.</param>
/// <param name="Time">Time a replay may run; it is stopped there (one replay keeps to one thread, so this bounds its CPU time too).</param>
/// <param name="Bytes">Bytes a replay may allocate on its thread; it is stopped there.</param>
public sealed record ReplayBudget(int Frames, TimeSpan Time, long Bytes)
{
    /// <summary>Some ten minutes of play (the most a kept play holds), 10 s and 1 GiB.</summary>
    public static ReplayBudget Default { get; } = new(FrameTape.MaxFrames, TimeSpan.FromSeconds(10), 1L << 30);
}
