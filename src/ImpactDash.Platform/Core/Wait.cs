namespace ImpactDash.Platform.Core;

/// <summary>What a timed sequence yields between its steps.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IPendingOperation? operation)
    {
        Kind = kind;
        Seconds = seconds;
        Operation = operation;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public IPendingOperation? Operation { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume on the first frame at which this many seconds of scaled time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume on the first frame after the operation is done.</summary>
    public static Wait For(IPendingOperation operation) => new(WaitKind.Operation, 0, operation);
}
