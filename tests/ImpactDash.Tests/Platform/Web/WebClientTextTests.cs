using ImpactDash.Platform.Core;
using ImpactDash.Platform.Web;

namespace ImpactDash.Tests.Platform.Web;

public sealed class WebClientTextTests(LocalHttpServer server) : IClassFixture<LocalHttpServer>
{
    private const long SmallCap = 1000;

    private static WebRequest Fetch(string url, WebOptions? options = null)
    {
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System, options);
        var request = client.GetText(url);
        MainLoopPump.UntilDone(queue, request);
        return request;
    }

    [Theory]
    [InlineData("/text/korean", LocalHttpServer.Texts.Korean)]
    [InlineData("/text/bom", LocalHttpServer.Texts.Korean)]
    [InlineData("/text/empty", "")]
    public void SuccessDeliversTheBodyAsUtf8Text(string path, string expected)
    {
        var request = Fetch(server.Url(path));

        Assert.Null(request.Error);
        Assert.Equal(expected, request.Text);
        Assert.Equal(server.Url(path), request.Url);
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    [InlineData(403, "HTTP 403 Forbidden")]
    public void ErrorStatusFailsWithItsCodeAndDeliversEmptyText(int status, string expectedError)
    {
        var request = Fetch(server.Url($"/status/{status}"));

        Assert.Equal(expectedError, request.Error);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("/stall/headers")]
    [InlineData("/stall/body")]
    public void AServerThatStallsFailsWithATimeOut(string path)
    {
        var request = Fetch(server.Url(path), new WebOptions { Timeout = TimeSpan.FromMilliseconds(300) });

        Assert.NotNull(request.Error);
        Assert.Contains("timed out", request.Error);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("/big/declared?n=1001")] // Content-Length over the cap, body never finished
    [InlineData("/big/chunked?n=1001&stall=1")] // no Content-Length, more than the cap, then silence
    [InlineData("/big/chunked?n=50000&stall=1")]
    public void ABodyOverTheCapFailsWithoutWaitingForTheRest(string path)
    {
        // A generous time-out: a client that ignores the cap ends in the stall and reports a time-out instead.
        var request = Fetch(server.Url(path), new WebOptions { MaxTextBytes = SmallCap, Timeout = TimeSpan.FromSeconds(5) });

        Assert.Equal($"response body larger than {SmallCap} bytes", request.Error);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void ABodyExactlyAtTheCapIsAccepted()
    {
        var request = Fetch(server.Url($"/big/chunked?n={SmallCap}"), new WebOptions { MaxTextBytes = SmallCap });

        Assert.Null(request.Error);
        Assert.Equal(new string('x', (int)SmallCap), request.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/sheet.tsv")]
    [InlineData("file:///etc/hostname")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1/sheet.tsv")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpAndHttpsAreRequested(string? url)
    {
        var queue = new MainLoopQueue();
        using var client = new WebClient(queue, TimeProvider.System);

        var request = client.GetText(url);
        Assert.False(request.IsDone);
        MainLoopPump.UntilDone(queue, request);

        Assert.NotNull(request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void RefusedConnectionIsAnErrorNotAnException()
    {
        var closedPort = new LocalHttpServer();
        var url = closedPort.Url("/text/korean");
        closedPort.Dispose();

        var request = Fetch(url);

        Assert.NotNull(request.Error);
        Assert.Equal("", request.Text);
    }
}
