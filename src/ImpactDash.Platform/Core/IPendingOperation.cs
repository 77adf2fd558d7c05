namespace ImpactDash.Platform.Core;

/// <summary>Something a timed sequence can wait for, such as a web request; read on the main loop only.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
