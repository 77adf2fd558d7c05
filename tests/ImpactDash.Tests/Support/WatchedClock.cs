using Microsoft.Extensions.Time.Testing;

namespace ImpactDash.Tests.Support;

/// <summary>
/// A clock a test moves by hand, which also says when code under test starts a wait on it: a
/// test moves it only once the wait it means to end has begun, so nothing hangs on the order
/// two threads happen to run in.
/// </summary>
internal sealed class WatchedClock : FakeTimeProvider
{
    // Only a safety net so a wait that never begins fails the test instead of hanging it.
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);

    private readonly SemaphoreSlim timersMade = new(0);

    /// <summary>A clock stopped at <paramref name="utc"/>, whose local time is that of <paramref name="zone"/> (UTC when null).</summary>
    public WatchedClock(DateTimeOffset utc, TimeZoneInfo? zone = null) : base(utc)
    {
        SetLocalTimeZone(zone ?? TimeZoneInfo.Utc);
    }

    public WatchedClock() : this(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero))
    {
    }

    /// <summary>Korea's time, nine hours ahead of UTC, so a local date can't pass for a UTC one.</summary>
    public static TimeZoneInfo Seoul { get; } = TimeZoneInfo.CreateCustomTimeZone("test/Seoul", TimeSpan.FromHours(9), "Seoul", "KST");

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        timersMade.Release();
        return timer;
    }

    /// <summary>Waits until the code under test has made one more timer (begun one more wait) on this clock.</summary>
    /// <param name="what">The wait expected, for the failure.</param>
    public void UntilWaitBegins(string what) =>
        Assert.True(timersMade.Wait(GiveUp), $"{what} never began a wait on the clock");

    /// <summary>What <paramref name="work"/> gives once the clock's move has ended it; fails naming <paramref name="what"/> if it never ends.</summary>
    public static async Task<T> Ended<T>(Task<T> work, string what)
    {
        try
        {
            return await work.WaitAsync(GiveUp);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"{what} never ended");
        }
    }

    /// <summary>
    /// Waits until the code under test has begun one more wait on this clock (true) or
    /// <paramref name="work"/> has ended without one (false).
    /// </summary>
    /// <param name="what">The wait expected, for the failure.</param>
    public bool UntilWaitBeginsOrEnds(Task work, string what)
    {
        var began = timersMade.WaitAsync();
        var first = Task.WaitAny([began, work], GiveUp);
        Assert.True(first >= 0, $"{what} neither began a wait on the clock nor ended");
        return began.IsCompleted;
    }
}
