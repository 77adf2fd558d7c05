/*
 * Checks how the web client counts, holds, releases and times out its requests against a local
 * server. An answer passes through two stages: it comes back from the network, and then a drain of
 * the main-loop queue completes the request, so the tests look at the state between the two. With
 * HoldAnswers on, TryRelease has to come before that drain. The time-out tests replace the system
 * clock with a WatchedClock, which lets an hour pass without waiting for it.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Web;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Web;

/// <summary>What a host learns from the client: requests still out, and, replaying, answers held until released.</summary>
public sealed class WebClientAnswersTests
{
    /// <summary>
    /// An exception from a completion is thrown on, so it fails the test and is not lost in the
    /// queue.
    /// </summary>
    private static void Drain(MainLoopQueue queue) => queue.Drain(e => throw new Xunit.Sdk.XunitException("completion threw: " + e));

    [Fact]
    public void ARequestIsInFlightUntilItsAnswerIsBackFromTheNetwork()
    {
        using var server = new LocalHttpServer();
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);

        // Counted from the moment it starts (a quick answer may already be back by the next line).
        var stalled = client.GetText(server.Url("/stall/headers"));
        Assert.Equal(1, client.InFlight);
        var quick = client.GetText(server.Url("/text/korean"));
        // This waits without draining, which leaves the quick answer posted but not yet delivered
        // for the checks that follow.
        MainLoopPump.UntilPosted(queue);

        // The answered one leaves the count before the main loop takes it; the stalled one stays.
        Assert.False(client.WaitForNetwork(TimeSpan.FromMilliseconds(200)));
        Assert.Equal(1, client.InFlight);
        Assert.False(quick.IsDone);
        Drain(queue);
        Assert.True(quick.IsDone);
        Assert.False(stalled.IsDone);
        Assert.Equal(1, client.InFlight);
    }

    [Fact]
    public void AHeldAnswerIsDeliveredOnlyWhenReleasedAndOnlyOnce()
    {
        using var server = new LocalHttpServer();
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);
        var delivered = new List<long>();
        client.Delivered += r => delivered.Add(r.Number);
        client.HoldAnswers();

        var first = client.GetText(server.Url("/text/korean"));
        var second = client.GetText(server.Url("/status/404"));
        // True means that both answers are back, so the drain that delivers neither shows they are
        // held and not merely late.
        Assert.True(client.WaitForNetwork(TimeSpan.FromSeconds(20)), "the answers never came back");
        Drain(queue);
        Assert.False(first.IsDone);
        Assert.False(second.IsDone);

        // The second request is released first, so releases need not follow the order of the
        // requests. The address and error are known at once, but the request itself completes only
        // at the next drain.
        Assert.True(client.TryRelease(second.Number, out var url, out var error));
        Assert.Equal(server.Url("/status/404"), url);
        Assert.Equal("HTTP 404 Not Found", error);
        Assert.False(second.IsDone);
        Drain(queue);
        Assert.Equal("HTTP 404 Not Found", second.Error);
        Assert.False(first.IsDone);
        Assert.Equal([second.Number], delivered);

        // A number can be released once; a second try, or a number that no request here has,
        // returns false.
        Assert.False(client.TryRelease(second.Number, out _, out _));
        Assert.False(client.TryRelease(99, out _, out _));
    }

    [Fact]
    public void ReleasingAnAnswerStillOnTheNetworkWaitsForIt()
    {
        using var server = new LocalHttpServer { Delay = TimeSpan.FromMilliseconds(500) };
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);
        client.HoldAnswers();

        var late = client.GetText(server.Url("/text/korean"));
        // The server waits half a second before it answers, so the release has to block until the
        // answer is there. That is why a single drain afterwards is enough.
        Assert.True(client.TryRelease(late.Number, out _, out var error));
        Assert.Null(error);
        Drain(queue);
        Assert.Equal(LocalHttpServer.Texts.Korean, late.Text);
    }

    // An hour: a request that times out in the test did so because the test moved the clock.
    private static readonly WebOptions AnHour = new() { Timeout = TimeSpan.FromHours(1) };

    [Fact]
    public void AStalledRequestTimesOutWhenTheClockReachesItsTimeOut()
    {
        using var server = new LocalHttpServer();
        var queue = new MainLoopQueue();
        var clock = new WatchedClock();
        using var client = new WebClient(queue, clock, AnHour);

        var stalled = client.GetText(server.Url("/stall/headers"));
        // The clock may move only after the time-out has been set: one set later would count from
        // the advanced time and not run out.
        clock.UntilWaitBegins("the request's time-out");
        clock.Advance(AnHour.Timeout);
        MainLoopPump.UntilDone(queue, stalled);
        // One hour is 60 × 60 × 1000 = 3600000 ms.
        Assert.Equal("timed out after 3600000 ms", stalled.Error);
    }

    [Fact]
    public async Task ReleasingAStalledAnswerGivesUpAtTheRequestsOwnTimeOut()
    {
        using var server = new LocalHttpServer();
        var queue = new MainLoopQueue();
        var clock = new WatchedClock();
        using var client = new WebClient(queue, clock, AnHour);
        client.HoldAnswers();

        var stalled = client.GetText(server.Url("/stall/headers"));
        clock.UntilWaitBegins("the request's time-out");
        string? error = null;
        // TryRelease blocks its caller, so it runs on another thread and leaves this one free to
        // move the clock.
        var releasing = Task.Run(() => client.TryRelease(stalled.Number, out _, out error));
        clock.UntilWaitBegins("the release's wait for the answer");
        clock.Advance(AnHour.Timeout);
        // The other task writes the error, so it is read only after that task has ended. The
        // release succeeds even though the answer it hands over is a time-out.
        Assert.True(await WatchedClock.Ended(releasing, "the release"));
        Assert.Equal("timed out after 3600000 ms", error);
        Drain(queue);
        Assert.Equal("timed out after 3600000 ms", stalled.Error);
    }

    [Fact]
    public async Task AWaitForTheNetworkGivesUpWhenTheClockPassesItsLimit()
    {
        using var server = new LocalHttpServer();
        var queue = new MainLoopQueue();
        var clock = new WatchedClock();
        using var client = new WebClient(queue, clock, AnHour);

        var stalled = client.GetText(server.Url("/stall/headers"));
        clock.UntilWaitBegins("the request's time-out");
        var waiting = Task.Run(() => client.WaitForNetwork(TimeSpan.FromMinutes(1)));
        clock.UntilWaitBegins("the wait for the network");
        // One minute uses up the limit of the wait but not the request's hour, so the wait returns
        // false while the request stays in flight and unfinished.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(await WatchedClock.Ended(waiting, "the wait for the network"));
        Assert.Equal(1, client.InFlight);
        Assert.False(stalled.IsDone);
    }
}
