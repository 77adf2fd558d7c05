using System.Threading.Channels;

namespace ImpactDash.Scores.Proof;

/// <summary>
/// A bounded pool of replay workers, each on a thread of its own; a request waits its turn in a
/// bounded queue, and one that finds the queue full is told the server is busy.
/// </summary>
public sealed class ReplayPool : IDisposable
{
    private readonly Channel<Job> queue;
    private readonly Thread[] threads;
    private readonly ReplayBudget budget;

    private sealed record Job(string Record, TaskCompletionSource<ReplayVerdict> Done, CancellationToken Cancel);

    public ReplayPool(int workers, int queueLength, ReplayBudget budget)
    {
        this.budget = budget;
        queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(Math.Max(1, queueLength)) { FullMode = BoundedChannelFullMode.Wait });
        threads = new Thread[Math.Max(1, workers)];
        for (var i = 0; i < threads.Length; i++)
        {
            var index = i;
            // Each worker loads its own copy of the game on its own thread.
            threads[i] = new Thread(() => Work(ReplayWorker.Create(index))) { IsBackground = true, Name = $"replay {i}" };
            threads[i].Start();
        }
    }

    public int Workers => threads.Length;

    /// <summary>The verdict on <paramref name="record"/>, or null when the queue is full.</summary>
    public Task<ReplayVerdict>? TryJudge(string record, CancellationToken cancel)
    {
        var job = new Job(record, new TaskCompletionSource<ReplayVerdict>(TaskCreationOptions.RunContinuationsAsynchronously), cancel);
        return queue.Writer.TryWrite(job) ? job.Done.Task : null;
    }

    private void Work(ReplayWorker worker)
    {
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            if (!queue.Reader.TryRead(out var job))
            {
                continue;
            }
            if (job.Cancel.IsCancellationRequested)
            {
                job.Done.TrySetCanceled(job.Cancel);
                continue;
            }
            try
            {
                job.Done.TrySetResult(worker.Judge(job.Record, budget));
            }
            catch (Exception e)
            {
                job.Done.TrySetException(e);
            }
        }
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        foreach (var t in threads)
        {
            t.Join();
        }
    }
}
