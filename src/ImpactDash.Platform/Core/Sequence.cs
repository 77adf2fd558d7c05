namespace ImpactDash.Platform.Core;

/// <summary>A running timed sequence; it ends with its object or when its routine finishes.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine, long order)
    {
        Owner = owner;
        Routine = routine;
        Order = order;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal long Order { get; }

    internal Wait Current;

    internal double ResumeAt;

    internal long YieldFrame;

    public bool IsFinished { get; internal set; }

    /// <summary>Ends the sequence before its next step.</summary>
    public void Stop() => IsFinished = true;
}
