/*
 * Runs a PromoServer over a temporary folder and questions it through real HTTP requests and bare
 * sockets. xUnit builds the class anew for each test case, so each row of a table gets fresh
 * folders and a server with its own port. The constructor lays out files that may be served beside
 * ones that must be refused, and Routes pairs each address with the expected status and body. The
 * last two tests leave that server aside and check the command line verb and how
 * SamplePromotion.Attach fits a sample server to the settings.
 */
using System.Net;
using System.Net.Sockets;
using ImpactDash.Desktop.Cli;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.promo;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Promo;

/// <summary>The promotion server: its addresses, the folder it may not leave, loopback only.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class PromoServerTests : IDisposable
{
    /// <summary>
    /// Lies beyond the folder given to the server; its one file is what the escaping addresses and
    /// the outward link aim at.
    /// </summary>
    private readonly TempFolder outside = new();
    private readonly TempFolder folder = new();
    private readonly PromoServer server;
    private readonly HttpClient http = new();

    public PromoServerTests()
    {
        // The {server} marker goes out as the server's own address, which the first row of Routes
        // checks.
        File.WriteAllText(folder.File(PromoServer.SheetFile), "k1\t{server}/files/a.png\n");
        File.WriteAllText(folder.File("doc.json"), """{"entities":[]}""");
        File.WriteAllBytes(folder.File("a.png"), [1, 2, 3]);
        File.WriteAllText(outside.File("secret.txt"), "not for the web");
        File.WriteAllText(folder.File(".hidden"), "not for the web");
        // The three links show that the target decides: one leading outside is refused, one to a
        // plain file inside is served, and one to a hidden file is refused although it stays
        // inside.
        File.CreateSymbolicLink(folder.File("link.txt"), outside.File("secret.txt"));
        File.CreateSymbolicLink(folder.File("same.png"), folder.File("a.png"));
        File.CreateSymbolicLink(folder.File("hidden.txt"), folder.File(".hidden"));
        if (OperatingSystem.IsLinux())
        {
            // Reading /dev/zero never ends, and opening a pipe without a writer blocks, so a
            // server that simply read whatever the name led to would hang on these two.
            File.CreateSymbolicLink(folder.File("zeros.png"), "/dev/zero");
            MakeFifo(folder.File("pipe.png"));
        }
        server = PromoServer.Start(folder.Path);
        http.Timeout = TimeSpan.FromSeconds(60);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        // Had the pipe not been made, its row would fail later with a misleading NotFound in place
        // of Forbidden.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public void Dispose()
    {
        // The client and server go before the folders, so nothing is still being served from a
        // folder while it is deleted.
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

    /// <summary>
    /// A null body means that only the status is compared. The second to fourth rows each change
    /// one query value of the first (format, gid, id), and each change alone is enough for
    /// NotFound. "{base}" stands in the table because the port is known only once a server runs.
    /// </summary>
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
        { "/files/.hidden", HttpStatusCode.Forbidden, null },
        { "/files/link.txt", HttpStatusCode.Forbidden, null },
        { "/files/hidden.txt", HttpStatusCode.Forbidden, null },
        { "/files/same.png", HttpStatusCode.OK, "\u0001\u0002\u0003" },
        { "/files/zeros.png", HttpStatusCode.Forbidden, null },
        { "/files/pipe.png", HttpStatusCode.Forbidden, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void AnswersTheSheetFileStoreAndFileAddressesAndNothingOutsideItsFolder(string path, HttpStatusCode status, string? body)
    {
        // Points the address at the real secret, with slashes escaped so that the client sends
        // them unresolved. If the folders are siblings, "/files/..%5Csecret.txt" becomes
        // "/files/..%5C..%2Fname%2Fsecret.txt". Plain "../" steps are folded away by the client
        // before sending, so "/files/../../" reaches the server as "/", which is why that row
        // expects NotFound and not Forbidden.
        var answer = Get(path.Replace("secret.txt", Path.GetRelativePath(folder.Path, outside.File("secret.txt")).Replace("/", "%2F")));

        Assert.Equal(status, answer.Status);
        if (body is not null)
        {
            Assert.Equal(body.Replace("{base}", server.BaseAddress), answer.Body);
        }
        // Checked for every row, so a refusal that quoted the secret in its body would fail too.
        Assert.DoesNotContain("not for the web", answer.Body);
    }

    /// <summary>What a client sends before it goes quiet: the server drops it, and answers others meanwhile.</summary>
    public static TheoryData<string> StalledClients => new()
    {
        "",
        "GET /files/a.p",
        "GET /files/a.png HTTP/1.1\r\nHost: 127.0.0.1\r\n",
    };

    /// <summary>
    /// The rows stop progressively later: right after connecting, inside the request line, and just
    /// short of the blank line that ends an HTTP head.
    /// </summary>
    [Theory]
    [MemberData(nameof(StalledClients))]
    public void DropsAClientThatStopsBeforeItsRequestIsWholeAndServesOthersMeanwhile(string sent)
    {
        using var stalled = new TcpClient();
        stalled.Connect(IPAddress.Loopback, server.Port);
        var stream = stalled.GetStream();
        stream.Write(System.Text.Encoding.ASCII.GetBytes(sent));

        Assert.Equal((HttpStatusCode.OK, "\u0001\u0002\u0003"), Get("/files/a.png"));

        // A generous deadline: the server's own limit is far shorter.
        stream.ReadTimeout = (int)(PromoServer.HeadTimeout * 6).TotalMilliseconds;
        var buffer = new byte[256];
        int read;
        // The server may close in an orderly way, which reads as 0 bytes, or reset the connection;
        // both count as dropped. Only running into the read timeout means the client was still
        // held.
        try
        {
            read = stream.Read(buffer);
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            read = 0;
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            throw new Xunit.Sdk.XunitException($"the server still held the connection after {stream.ReadTimeout} ms");
        }
        // Any reply, even an error status, would give a positive count, so the client must be
        // dropped without an answer.
        Assert.Equal(0, read);
    }

    [Fact]
    public void ListensOnTheLoopbackAddressOnly()
    {
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        // The address text only shows what the server reports, so a connection through another
        // IPv4 address of this machine tests the binding itself. A machine without one passes on
        // the first check alone.
        var other = Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        if (other is null)
        {
            return;
        }
        using var client = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => client.Connect(other, server.Port));
    }

    [Fact]
    public void TheVerbRefusesAFolderThatDoesNotExist()
    {
        // Port 0 lets the system pick a free port, so a port already in use cannot be the cause of
        // the refusal.
        var error = new StringWriter();
        var code = CommandLine.Run(["serve-promo", "--port", "0", "--dir", folder.File("nowhere")], TextWriter.Null, error);

        Assert.Equal((int)ExitCode.UsageError, code);
        Assert.Contains("no folder", error.ToString());
    }

    [Fact]
    public void TheShippedSettingsServeTheSampleAndASetAddressIsKept()
    {
        var shipped = GameSettings.Load([]);
        // With nothing overridden, both the sheet and the file store addresses in the returned
        // settings lead to the sample server.
        var (settings, sample) = SamplePromotion.Attach(shipped, TextWriter.Null);
        using (sample)
        {
            Assert.NotNull(sample);
            Assert.Equal(sample.BaseAddress, PromoOptions.From(settings).SheetBase);
            Assert.Equal(sample.FileStoreBase, LegacyOptions.From(settings).FileStoreBase);
        }

        var real = GameSettings.Load([new(PromoOptions.SheetBaseKey, "https://sheets.example.com")]);
        // The two addresses are settled separately: the set sheet address stays, while the file
        // store, left unset, still gets a sample server.
        var (kept, second) = SamplePromotion.Attach(real, TextWriter.Null);
        using (second)
        {
            Assert.Equal("https://sheets.example.com", PromoOptions.From(kept).SheetBase);
            Assert.Equal(second!.FileStoreBase, LegacyOptions.From(kept).FileStoreBase);
        }

        // An empty folder setting turns the sample off, so no server comes back and there is
        // nothing to dispose.
        var off = GameSettings.Load([new(PromoOptions.ServeDirKey, "")]);
        Assert.Null(SamplePromotion.Attach(off, TextWriter.Null).Server);
    }
}
