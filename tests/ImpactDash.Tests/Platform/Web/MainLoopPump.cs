using ImpactDash.Platform.Core;
using ImpactDash.Platform.Web;

namespace ImpactDash.Tests.Platform.Web;

/// <summary>Plays the engine's part: drains the main-loop queue between "frames" until a request is done.</summary>
internal static class MainLoopPump
{
    // Only a safety net so a broken client fails the test instead of hanging it.
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(20);

    public static void UntilDone(MainLoopQueue queue, WebRequest request)
    {
        var deadline = DateTime.UtcNow + GiveUp;
        while (!request.IsDone)
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, $"request for {request.Url} never completed");
            queue.WaitForWork(left);
            queue.Drain(e => throw new Xunit.Sdk.XunitException("completion threw: " + e));
        }
    }

    /// <summary>Waits, without draining, until something has been posted.</summary>
    public static void UntilPosted(MainLoopQueue queue) =>
        Assert.True(queue.WaitForWork(GiveUp), "nothing was ever posted to the main loop");
}
