using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Runs an asynchronous piece of the start-up on the calling thread, the process's main thread:
/// what follows each of its awaits comes back to this thread instead of going to the thread pool,
/// so the window (and its GL context, which belongs to the thread that made it) can be opened
/// before an await and used or closed after it. Nothing stays installed once it returns.
/// </summary>
internal sealed class MainThreadLoop : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();

    /// <summary>
    /// Calls <paramref name="start"/> here, runs what it posts back here until its task is done, and
    /// returns its result; a failure is thrown here as it was thrown there.
    /// </summary>
    public static T Run<T>(Func<Task<T>> start)
    {
        var previous = Current;
        using var loop = new MainThreadLoop();
        SetSynchronizationContext(loop);
        try
        {
            var result = default(T)!;
            ExceptionDispatchInfo? failure = null;
            _ = Drive();
            foreach (var (callback, state) in loop.queue.GetConsumingEnumerable())
            {
                callback(state);
            }
            failure?.Throw();
            return result;

            async Task Drive()
            {
                try
                {
                    result = await start();
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    loop.queue.CompleteAdding();
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Queues <paramref name="d"/> to run on the loop's thread; called from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    /// <summary>Not offered: a thread that waited here for the main thread could wait on a main thread waiting for it.</summary>
    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("the main thread's loop only takes posts");

    public override SynchronizationContext CreateCopy() => this;

    public void Dispose() => queue.Dispose();
}
