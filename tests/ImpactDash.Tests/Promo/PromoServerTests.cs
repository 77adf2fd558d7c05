using System.Net;
using System.Net.Sockets;
using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.promo;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Promo;

/// <summary>The promotion server: its addresses, the folder it may not leave, loopback only.</summary>
public sealed class PromoServerTests : IDisposable
{
    private readonly TempFolder outside = new();
    private readonly TempFolder folder = new();
    private readonly PromoServer server;
    private readonly HttpClient http = new();

    public PromoServerTests()
    {
        File.WriteAllText(folder.File(PromoServer.SheetFile), "k1\t{server}/files/a.png\n");
        File.WriteAllText(folder.File("doc.json"), """{"entities":[]}""");
        File.WriteAllBytes(folder.File("a.png"), [1, 2, 3]);
        File.WriteAllText(outside.File("secret.txt"), "not for the web");
        server = PromoServer.Start(folder.Path);
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        folder.Dispose();
        outside.Dispose();
    }

    private (HttpStatusCode Status, string Body) Get(string pathAndQuery)
    {
        using var response = http.GetAsync(server.BaseAddress + pathAndQuery).GetAwaiter().GetResult();
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    public static TheoryData<string, HttpStatusCode, string?> Routes => new()
    {
        { "/spreadsheets/u/0/d/ID/export?format=tsv&id=ID&gid=0", HttpStatusCode.OK, "k1\t{base}/files/a.png\n" },
        { "/spreadsheets/u/0/d/ID/export?format=csv&id=ID&gid=0", HttpStatusCode.NotFound, null },
        { "/spreadsheets/u/0/d/ID/export?format=tsv&id=ID&gid=1", HttpStatusCode.NotFound, null },
        { "/spreadsheets/u/0/d/ID/export?format=tsv&id=OTHER&gid=0", HttpStatusCode.NotFound, null },
        { $"/{PromoServer.SampleOrganisation}/{PromoServer.SampleApplication}/file/doc.json", HttpStatusCode.OK, """{"entities":[]}""" },
        { "/org/app/file/a.png/data", HttpStatusCode.OK, "\u0001\u0002\u0003" },
        { "/files/a.png", HttpStatusCode.OK, "\u0001\u0002\u0003" },
        { "/files/missing.png", HttpStatusCode.NotFound, null },
        { "/org/app/file/..%2F..%2Fsecret.txt", HttpStatusCode.Forbidden, null },
        { "/files/..%5Csecret.txt", HttpStatusCode.Forbidden, null },
        { "/files/%2Fetc%2Fpasswd", HttpStatusCode.Forbidden, null },
        { "/files/../../secret.txt", HttpStatusCode.NotFound, null },
        { "/", HttpStatusCode.NotFound, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Answers_the_sheet_file_store_and_file_addresses_and_nothing_outside_its_folder(string path, HttpStatusCode status, string? body)
    {
        var answer = Get(path.Replace("secret.txt", Path.GetRelativePath(folder.Path, outside.File("secret.txt")).Replace("/", "%2F")));

        Assert.Equal(status, answer.Status);
        if (body is not null)
        {
            Assert.Equal(body.Replace("{base}", server.BaseAddress), answer.Body);
        }
        Assert.DoesNotContain("not for the web", answer.Body);
    }

    [Fact]
    public void Listens_on_the_loopback_address_only()
    {
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        var other = Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other is null)
        {
            return;
        }
        using var client = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => client.Connect(other, server.Port));
    }

    [Fact]
    public void The_verb_refuses_a_folder_that_does_not_exist()
    {
        var error = new StringWriter();
        var code = CommandLine.Run(["serve-promo", "--port", "0", "--dir", folder.File("nowhere")], TextWriter.Null, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("no folder", error.ToString());
    }

    [Fact]
    public void The_shipped_settings_serve_the_sample_and_a_set_address_is_kept()
    {
        var shipped = GameSettings.Load([]);
        var (settings, sample) = SamplePromotion.Attach(shipped, TextWriter.Null);
        using (sample)
        {
            Assert.NotNull(sample);
            Assert.Equal(sample.BaseAddress, PromoSettings.SheetBase(settings));
            Assert.Equal(sample.FileStoreBase, PromoSettings.FileStoreBase(settings));
        }

        var real = GameSettings.Load([new(PromoSettings.SheetBaseKey, "https://sheets.example.com")]);
        var (kept, second) = SamplePromotion.Attach(real, TextWriter.Null);
        using (second)
        {
            Assert.Equal("https://sheets.example.com", PromoSettings.SheetBase(kept));
            Assert.Equal(second!.FileStoreBase, PromoSettings.FileStoreBase(kept));
        }

        var off = GameSettings.Load([new(SamplePromotion.ServeDirKey, "")]);
        Assert.Null(SamplePromotion.Attach(off, TextWriter.Null).Server);
    }
}
