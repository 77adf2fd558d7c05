using System.Net;
using System.Net.Sockets;
using System.Text;
using ImpactDash.Desktop.Promo;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Promo;

/// <summary>
/// Clients that would make the promotion server grow without bound: each hostile way of asking is
/// met with bounded memory (no table per address, no answer held whole, no client past the cap)
/// while the files still go out exactly.
/// </summary>
public sealed class PromoServerBoundsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly PromoServer server;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(120) };

    public PromoServerBoundsTests()
    {
        File.WriteAllBytes(folder.File("a.png"), [1, 2, 3]);
        server = PromoServer.Start(folder.Path);
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string> HostileClients => new()
    {
        "more distinct addresses than are counted",
        "a text file too large to put the address in",
        "a large image",
        "more clients at once than are served",
    };

    [Theory]
    [MemberData(nameof(HostileClients))]
    public async Task AHostileClientIsMetWithBoundedMemoryAndTheFilesStillGoOutExactly(string hostile)
    {
        switch (hostile)
        {
            case "more distinct addresses than are counted":
                for (var i = 0; i < PromoServer.MaxCountedPaths + 10; i++)
                {
                    Assert.Equal(HttpStatusCode.NotFound, (await Get($"/nothing-{i}")).Status);
                }
                Assert.Equal(1, server.Hits("/nothing-0"));
                Assert.Equal(0, server.Hits($"/nothing-{PromoServer.MaxCountedPaths + 9}"));
                break;
            case "a text file too large to put the address in":
                var text = Encoding.UTF8.GetBytes(PromoServer.ServerMarker + new string('t', PromoServer.MaxRewrittenBytes));
                File.WriteAllBytes(folder.File("big.txt"), text);
                Assert.Equal(text, (await Get("/files/big.txt")).Body);
                break;
            case "a large image":
                var image = new byte[3 << 20];
                new Random(5).NextBytes(image);
                File.WriteAllBytes(folder.File("big.png"), image);
                Assert.Equal(image, (await Get("/files/big.png")).Body);
                break;
            case "more clients at once than are served":
                await MoreClientsThanServedAreTurnedAway();
                break;
        }
        var (status, body) = await Get("/files/a.png");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal([1, 2, 3], body);
    }

    private async Task MoreClientsThanServedAreTurnedAway()
    {
        // Each of these holds a place until it sends a whole request or the head's time is up.
        var quiet = new List<TcpClient>();
        try
        {
            for (var i = 0; i < PromoServer.MaxClients; i++)
            {
                var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, server.Port);
                quiet.Add(client);
            }
            // The quiet ones are taken up in their own time; one client more is turned away once they are.
            var busy = false;
            for (var tries = 0; tries < 1000 && !busy; tries++)
            {
                busy = (await Get("/files/a.png")).Status == HttpStatusCode.ServiceUnavailable;
            }
            Assert.True(busy, $"no client was turned away with {PromoServer.MaxClients} others waiting");
        }
        finally
        {
            quiet.ForEach(c => c.Dispose());
        }
        // The places come back as the quiet ones close.
        var served = false;
        for (var tries = 0; tries < 1000 && !served; tries++)
        {
            served = (await Get("/files/a.png")).Status == HttpStatusCode.OK;
        }
        Assert.True(served, "the server still turned clients away after the others closed");
    }

    private async Task<(HttpStatusCode Status, byte[] Body)> Get(string path)
    {
        using var response = await http.GetAsync(server.BaseAddress + path);
        return (response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }
}
