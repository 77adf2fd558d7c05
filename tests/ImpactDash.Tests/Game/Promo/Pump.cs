using ImpactDash.Platform;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>Frame loops for screens that wait on a real server: time stands still while the network works.</summary>
internal static class Pump
{
    // Only a safety net so a broken screen fails the test instead of hanging it.
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(20);

    /// <summary>Frames of zero length until <paramref name="done"/> holds; game time does not move.</summary>
    public static void Until(this Engine engine, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + GiveUp;
        while (!done())
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, "never happened: " + what);
            engine.Frame(0f);
            // With game time standing still, what moves the screen on is the network: wait for its
            // answers, which the next frame delivers (no wait while nothing is in flight).
            engine.Web.WaitForNetwork(left);
        }
    }

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> more of game time have passed.</summary>
    public static void Advance(this Engine engine, double seconds)
    {
        var end = engine.Time.TimeAsDouble + seconds;
        while (engine.Time.TimeAsDouble < end - 1e-9 && !engine.QuitRequested)
        {
            engine.Frame(1f / 60f);
        }
    }

    /// <summary>Frames of 1/60 s until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed.</summary>
    public static void AdvanceUntil(this Engine engine, Func<bool> done, double seconds)
    {
        var end = engine.Time.TimeAsDouble + seconds;
        while (!done() && engine.Time.TimeAsDouble < end)
        {
            engine.Frame(1f / 60f);
        }
    }
}
