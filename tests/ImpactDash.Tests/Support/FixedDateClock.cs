namespace ImpactDash.Tests.Support;

/// <summary>
/// The machine's timers and timestamps with a date that stands still: for a test that reads the
/// date something is named by while the real waits on the way (a lock another test's child
/// process holds a moment after its fork) still end as they do for a player.
/// </summary>
internal sealed class FixedDateClock(DateTimeOffset utc, TimeZoneInfo zone) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => utc;

    public override TimeZoneInfo LocalTimeZone => zone;
}
