using System.Runtime;

namespace ImpactDash.Bench;

/// <summary>
/// Warm-up for the benches that count every thread's bytes: the runtime's own background
/// recompiling (of code that earlier benches ran differently) would otherwise show as the game's.
/// </summary>
internal static class JitSettling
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
}
