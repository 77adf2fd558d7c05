using System.Collections.Concurrent;

namespace ImpactDash.Platform.Core;

/// <summary>
/// Hands work from background threads (web requests, plugin stand-ins) to the main loop.
/// Posted actions run between frames, in the order they were posted.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    public bool IsEmpty => queue.IsEmpty;

    /// <summary>Runs everything posted so far; called by the engine between frames.</summary>
    internal void Drain(Action<Exception> onError)
    {
        // Only what was queued before draining began, so a callback that posts again runs next frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
