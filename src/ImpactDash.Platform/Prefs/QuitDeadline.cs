namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The one wait a quit allows for the stores' files, shared by every store that still holds
/// changes then: the first to wait starts it, the others get what is left.
/// </summary>
public sealed class QuitDeadline
{
    /// <summary>How long a quit waits in all for a lock another program holds on the stores' file.</summary>
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(5);

    private readonly TimeProvider clock;
    private long? started;

    /// <param name="clock">The real clock the wait counts on.</param>
    public QuitDeadline(TimeSpan length, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Length = length;
        this.clock = clock;
    }

    public TimeSpan Length { get; }

    /// <summary>What is left of the wait; the first call starts it.</summary>
    public TimeSpan Remaining()
    {
        started ??= clock.GetTimestamp();
        var left = Length - clock.GetElapsedTime(started.Value);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }
}
