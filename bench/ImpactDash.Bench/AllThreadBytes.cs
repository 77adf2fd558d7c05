using System.Runtime;

namespace ImpactDash.Bench;

/// <summary>
/// For the benches that count every thread's bytes: the runtime's own background recompiling (of
/// code that earlier benches ran differently) would otherwise show as the game's.
/// </summary>
internal static class AllThreadBytes
{
    /// <summary>Runs <paramref name="pass"/>, unmeasured, until a whole pass makes the runtime compile nothing (at most <paramref name="most"/> passes).</summary>
    public static void Warm(Action pass, int most = 5)
    {
        for (var i = 0; i < most; i++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            pass();
            if (JitInfo.GetCompiledMethodCount() == compiled)
            {
                return;
            }
        }
    }

    /// <summary>Room for a counted play's frames, made before the play starts.</summary>
    public const int MostCountedFrames = 4096;

    /// <summary>
    /// Bytes of the frames in which two runs of the same play both allocated, the smaller count of
    /// each: the game's own bytes fall in the same frames of the same play, what the runtime does
    /// meanwhile on its own threads does not.
    /// </summary>
    public static long RepeatedBytes(long[] a, long[] b, long frames)
    {
        long bytes = 0;
        for (var f = 0; f < Math.Min(frames, MostCountedFrames); f++)
        {
            if (a[f] != 0 && b[f] != 0)
            {
                bytes += Math.Min(a[f], b[f]);
            }
        }
        return bytes;
    }
}
