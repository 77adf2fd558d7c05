namespace ImpactDash.Platform.Core;

public enum WaitKind
{
    NextFrame,
    Seconds,
    Operation,
}
