using System.Numerics;

namespace ImpactDash.save;

/// <summary>
/// Where a play's runner was, frame by frame, against the scaled seconds since the play's first tap.
/// Its room is made once, so adding a point during a play costs no allocation; points past the room
/// are dropped (the track then ends where the room did).
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Points a track holds: some ten minutes at 60 frames a second.</summary>
    public const int MaxPoints = 36_000;

    private readonly double[] times;
    private readonly Vector3[] points;

    public GhostTrack(int capacity = MaxPoints)
    {
        times = new double[capacity];
        points = new Vector3[capacity];
    }

    public int Count { get; private set; }

    public double TimeOf(int i) => times[i];

    public Vector3 PointOf(int i) => points[i];

    /// <summary>Adds where the runner was <paramref name="seconds"/> after the first tap; times must not go back.</summary>
    public void Add(double seconds, Vector3 at)
    {
        if (Count >= times.Length || (Count > 0 && seconds < times[Count - 1]))
        {
            return;
        }
        times[Count] = seconds;
        points[Count++] = at;
    }

    /// <summary>
    /// Where the runner was <paramref name="seconds"/> after the first tap: the point of that time, between two
    /// points the straight line from one to the next, before the first point the first and after the last the last.
    /// <paramref name="cursor"/> carries the search from call to call (times asked for only grow in a play).
    /// </summary>
    public Vector3 PositionAt(double seconds, ref int cursor)
    {
        if (Count == 0)
        {
            return Vector3.Zero;
        }
        if (cursor < 0 || cursor >= Count || times[cursor] > seconds)
        {
            cursor = 0;
        }
        while (cursor + 1 < Count && times[cursor + 1] <= seconds)
        {
            cursor++;
        }
        if (cursor + 1 >= Count || seconds <= times[cursor])
        {
            return points[cursor];
        }
        var span = times[cursor + 1] - times[cursor];
        var t = (float)((seconds - times[cursor]) / span);
        return points[cursor] + (points[cursor + 1] - points[cursor]) * t;
    }
}
