namespace ImpactDash.Platform.Core;

/// <summary>
/// Runs timed sequences on the main loop. A new sequence runs at once up to its first wait;
/// afterwards the runner resumes due sequences once per frame, in the order they were started.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> started = new();
    private long nextOrder;

    internal SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count + started.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine, nextOrder++);
        if (Advance(sequence))
        {
            started.Add(sequence);
        }
        return sequence;
    }

    /// <summary>Resumes every sequence whose wait is over; called once per frame, after the per-frame steps.</summary>
    internal void ResumeDue()
    {
        // Sequences started since the last pass join at the end, keeping start order.
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsFinished || s.Owner.IsDestroyed)
            {
                s.IsFinished = true;
                continue;
            }
            if (IsDue(s) && !Advance(s))
            {
                s.IsFinished = true;
            }
        }
        running.RemoveAll(IsFinishedPredicate);
    }

    private static readonly Predicate<Sequence> IsFinishedPredicate = s => s.IsFinished;

    private bool IsDue(Sequence s)
    {
        // Never in the frame the wait began: a sequence moves at most one step per frame.
        if (engine.Time.FrameCount <= s.YieldFrame)
        {
            return false;
        }
        return s.Current.Kind switch
        {
            WaitKind.Seconds => engine.Time.TimeAsDouble >= s.ResumeAt,
            WaitKind.Operation => s.Current.Operation?.IsDone ?? true,
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait; false when it has finished (or failed).</summary>
    private bool Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportError($"sequence of {s.Owner.GetType().Name} on \"{s.Owner.GameObject.Name}\"", e);
            return false;
        }
        if (!more || s.IsFinished)
        {
            return false;
        }
        s.Current = s.Routine.Current;
        s.YieldFrame = engine.Time.FrameCount;
        s.ResumeAt = engine.Time.TimeAsDouble + s.Current.Seconds;
        return true;
    }
}
