using ImpactDash.Platform.Core;
using ImpactDash.Platform.Web;

namespace ImpactDash.Tests.Platform.Web;

public sealed class WebClientDeliveryTests(LocalHttpServer server) : IClassFixture<LocalHttpServer>
{
    [Theory]
    [InlineData("/text/korean")]
    [InlineData("/status/404")]
    public void ResultsAppearOnlyWhenTheMainLoopDrainsTheQueue(string path)
    {
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);
        var calls = 0;
        var doneInsideHandler = false;
        var request = client.GetText(server.Url(path));
        request.Completed += r =>
        {
            calls++;
            doneInsideHandler = r.IsDone;
        };

        MainLoopPump.UntilPosted(queue);

        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(0, calls);

        queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));
        queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));

        Assert.True(request.IsDone);
        Assert.Equal(1, calls);
        Assert.True(doneInsideHandler);
    }

    [Fact]
    public void SeveralRequestsEachCompleteOnceWithTheirOwnResult()
    {
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);
        var ok = client.GetText(server.Url("/text/korean"));
        var missing = client.GetText(server.Url("/status/404"));
        var refused = client.GetText("ftp://127.0.0.1/x");
        var completions = new List<WebRequest>();
        foreach (var r in new[] { ok, missing, refused })
        {
            r.Completed += completions.Add;
        }

        MainLoopPump.UntilDone(queue, ok);
        MainLoopPump.UntilDone(queue, missing);
        MainLoopPump.UntilDone(queue, refused);

        Assert.Equal(3, completions.Distinct().Count());
        Assert.Equal(3, completions.Count);
        Assert.Equal(LocalHttpServer.Texts.Korean, ok.Text);
        Assert.Equal("HTTP 404 Not Found", missing.Error);
        Assert.NotNull(refused.Error);
    }

    [Fact]
    public void DisposeDropsACompletionThatIsAlreadyQueued()
    {
        var queue = new MainLoopQueue();
        var client = new WebClient(queue, TimeProvider.System);
        var fired = false;
        var request = client.GetText(server.Url("/text/korean"));
        request.Completed += _ => fired = true;
        MainLoopPump.UntilPosted(queue);

        client.Dispose();
        queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));

        Assert.False(request.IsDone);
        Assert.False(fired);
    }

    [Fact]
    public void DisposeCancelsAStalledRequestWithoutDeliveringIt()
    {
        var queue = new MainLoopQueue();
        var client = new WebClient(queue, TimeProvider.System);
        var request = client.GetText(server.Url("/stall/headers"));

        client.Dispose();
        // Whatever the cancelled download posts must be dropped as well: wait until it has ended.
        Assert.True(client.WaitForNetwork(TimeSpan.FromSeconds(20)), "the cancelled download never ended");
        queue.Drain(e => throw new Xunit.Sdk.XunitException(e.ToString()));

        Assert.False(request.IsDone);
    }
}
