using System.Collections.Concurrent;

namespace ImpactDash.Platform.Core;

/// <summary>
/// Hands work from background threads (web requests, plugin stand-ins) to the main loop.
/// Posted actions run between frames, in the order they were posted. Its owner (the engine)
/// disposes it when it ends; a post that still comes in after that, from a request's thread, is
/// never run and does no harm.
/// </summary>
public sealed class MainLoopQueue : IDisposable
{
    private readonly ConcurrentQueue<Action> queue = new();

    // Set by every post; a waiter clears it and looks at the queue again before it sleeps, so a
    // post that comes in between still wakes it.
    private readonly ManualResetEventSlim posted = new(false);

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        queue.Enqueue(action);
        posted.Set();
    }

    public bool IsEmpty => queue.IsEmpty;

    /// <summary>
    /// Blocks until something posted waits to be drained or <paramref name="timeout"/> has passed;
    /// true when something waits. Safe from any thread: for a host or a test that has nothing to do
    /// between frames until work comes back from another thread.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!queue.IsEmpty)
        {
            return true;
        }
        posted.Reset();
        return !queue.IsEmpty || (posted.Wait(timeout) && !queue.IsEmpty);
    }

    /// <summary>Frees the waiters' event; only a wait may not come after this.</summary>
    public void Dispose() => posted.Dispose();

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
