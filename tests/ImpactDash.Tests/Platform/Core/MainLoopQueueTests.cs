using ImpactDash.Platform.Core;

namespace ImpactDash.Tests.Platform.Core;

public sealed class MainLoopQueueTests
{
    // Only a safety net: a lost wake-up fails here instead of hanging the run.
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(20);

    [Fact]
    public void WaitingReportsWorkAlreadyPostedAndNotYetDrained()
    {
        var queue = new MainLoopQueue();
        var ran = 0;
        queue.Post(() => ran++);

        Assert.True(queue.WaitForWork(TimeSpan.Zero));
        Assert.True(queue.WaitForWork(TimeSpan.Zero), "a second look still finds the undrained work");
        queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));

        Assert.Equal(1, ran);
        Assert.False(queue.WaitForWork(TimeSpan.Zero), "nothing waits once drained");
    }

    [Fact]
    public void APostFromAnotherThreadWakesTheWaiterEveryTime()
    {
        // Each round the poster starts as the waiter does, so over many rounds posts land before,
        // while and after the waiter looks at the queue: none of them may be missed.
        const int rounds = 10_000;
        var queue = new MainLoopQueue();
        using var go = new Barrier(2);
        var poster = new Thread(() =>
        {
            for (var round = 0; round < rounds; round++)
            {
                go.SignalAndWait();
                queue.Post(() => { });
            }
        });
        poster.Start();
        for (var round = 0; round < rounds; round++)
        {
            go.SignalAndWait();
            Assert.True(queue.WaitForWork(GiveUp), $"round {round}: the post was never seen");
            queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));
        }
        Assert.True(poster.Join(GiveUp), "the poster never finished");
    }

    [Fact]
    public void APostThatComesAfterTheOwnerEndedDoesNoHarm()
    {
        // A request's thread may answer after the engine has ended and disposed its queue.
        var queue = new MainLoopQueue();
        queue.Dispose();

        queue.Post(() => throw new Xunit.Sdk.XunitException("a post after the end must never run"));
        queue.Dispose();
    }
}
