/*
 * Runs the sheet cell fetcher inside a real engine against a local HTTP server and checks when
 * each cell is delivered. Each test asks for cells, pumps frames until the answers arrive, then
 * compares the recorded callbacks with the download lines in the log and, in places, the server's
 * hit count. xUnit builds a new instance of the class for each test, so the cache, the log and the
 * recorded calls start empty.
 */
using System.Text;
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Web;
using ImpactDash.promo;
using ImpactDash.Tests.Platform.Web;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>The cell fetcher against a real server on 127.0.0.1: the one-entry cache, the error flag, the order of cache hits.</summary>
public sealed class GoSheetsTests : IDisposable
{
    /// <summary>
    /// Columns and rows count from 1, so column 2, row 2 is A2. The second line alone ends in a
    /// carriage return and line feed, which is why its last cell is expected as B2 with the
    /// carriage return still attached.
    /// </summary>
    private const string Sheet = "k1\tA1\tB1\nk2\tA2\tB2\r\nk3\tA3\tB3";

    private readonly LocalHttpServer server = new();
    private readonly Engine engine;
    private readonly GoSheets sheets;
    private readonly List<(string Url, int Column, int Row, string Value, long Frame)> calls = new();
    private readonly string url;

    public GoSheetsTests()
    {
        engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
            Log = GameLog.Capturing(),
            Seed = 1,
            Device = DeviceInfo.Detect(new DeviceOverrides { Language = "English", DeviceId = TestEngines.DeviceId, NetworkCountry = "", OperatingSystem = "Test OS" }),
            // Long enough for a loaded machine to answer on loopback (3 s was not, with every core
            // busy); the stalling server still times out well before the pump gives up.
            Web = new WebOptions { Timeout = TimeSpan.FromSeconds(10) },
        });
        sheets = engine.CreateObject("GoSheets").AddComponent(new GoSheets());
        url = server.Serve("sheet", Encoding.UTF8.GetBytes(Sheet));
    }

    /// <summary>
    /// The engine goes first, so the client side is shut down before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Stamps each callback with the frame it came in, which lets a test tell a cache hit on the
    /// next frame from an immediate call.
    /// </summary>
    private void Record(string u, int column, int row, string value) => calls.Add((u, column, row, value, engine.Time.FrameCount));

    /// <summary>
    /// Counts attempts from the log, so a download that fails is included and a cell served from
    /// the cache is not.
    /// </summary>
    private int Downloads => engine.Log.DebugLines.Count(l => l.StartsWith("Downloading Sheet with URL: ", StringComparison.Ordinal));

    [Fact]
    public void AFirstRequestDownloadsAndASecondIsServedFromTheCacheOneFrameLaterInStartOrder()
    {
        sheets.GetCell(url, 2, 2, Record);
        Assert.Empty(calls);
        engine.UntilAnswered(() => calls.Count == 1, "the first cell");
        Assert.Equal(["Downloading Sheet with URL: " + url], engine.Log.DebugLines);
        Assert.Equal((url, 2, 2, "A2"), (calls[0].Url, calls[0].Column, calls[0].Row, calls[0].Value));

        // The frame number is taken before the three requests, so the check below can demand
        // delivery exactly one frame later, and none within GetCell itself.
        var started = engine.Time.FrameCount;
        sheets.GetCell(url, 3, 2, Record);
        sheets.GetCell(url, 1, 1, Record);
        sheets.GetCell(url, 3, 3, Record);
        Assert.Single(calls);
        engine.Frames(1, 0f);

        Assert.Equal(1, Downloads);
        Assert.Equal(1, server.Hits("/bytes/sheet"));
        Assert.Equal(["A2", "B2\r", "k1", "B3"], calls.Select(c => c.Value));
        Assert.All(calls.Skip(1), c => Assert.Equal(started + 1, c.Frame));
        Assert.False(sheets.ERROR_BOOL);
    }

    [Fact]
    public void TwoRequestsStartedBeforeAnythingIsCachedEachDownload()
    {
        sheets.GetCell(url, 2, 1, Record);
        sheets.GetCell(url, 3, 1, Record);
        engine.UntilAnswered(() => calls.Count == 2, "both cells");

        Assert.Equal(2, Downloads);
        Assert.Equal(2, server.Hits("/bytes/sheet"));
        // The two downloads may finish in either order, so the values are sorted before they are
        // compared.
        Assert.Equal(["A1", "B1"], calls.Select(c => c.Value).Order());
    }

    [Fact]
    public void AfterClearCacheTheNextRequestDownloadsAgain()
    {
        sheets.GetCell(url, 2, 1, Record);
        engine.UntilAnswered(() => calls.Count == 1, "the first cell");
        sheets.ClearCache();
        sheets.GetCell(url, 2, 3, Record);
        engine.UntilAnswered(() => calls.Count == 2, "the cell after clearing");

        Assert.Equal(2, Downloads);
        Assert.Equal("A3", calls[1].Value);
    }

    [Fact]
    public void ACellOutsideTheSheetNeverCallsBackAndLeavesTheRestAlone()
    {
        sheets.GetCell(url, 2, 1, Record);
        engine.UntilAnswered(() => calls.Count == 1, "the first cell");
        // Three misses against a sheet of three rows and three columns: row 9 is past the end,
        // column 4 is too wide and row 0 lies below the first. The valid request comes last, so
        // its answer shows that the misses did not block it.
        sheets.GetCell(url, 2, 9, Record);
        sheets.GetCell(url, 4, 1, Record);
        sheets.GetCell(url, 2, 0, Record);
        sheets.GetCell(url, 3, 1, Record);
        engine.Frames(3);

        Assert.Equal(["A1", "B1"], calls.Select(c => c.Value));
        Assert.False(sheets.ERROR_BOOL);
        Assert.Equal(1, Downloads);
    }

    /// <summary>
    /// Four ways to deliver nothing: an error status, headers that stall until the 10 s timeout, a
    /// chunked body of 50 MiB (50 × 1024 × 1024 = 52428800) and an empty body.
    /// </summary>
    public static TheoryData<string> FailingAddresses => new()
    {
        "/status/500",
        "/stall/headers",
        "/big/chunked?n=52428800",
        "/text/empty",
    };

    [Theory]
    [MemberData(nameof(FailingAddresses))]
    public void ADownloadThatDeliversNothingSetsTheErrorFlagUntilALaterDownloadSucceeds(string failing)
    {
        sheets.GetCell(url, 2, 1, Record);
        engine.UntilAnswered(() => calls.Count == 1, "the cached cell");

        var bad = server.Url(failing);
        sheets.GetCell(bad, 2, 1, Record);
        engine.UntilAnswered(() => sheets.ERROR_BOOL, "the failed download");
        Assert.Equal("NO INTERNET", engine.Log.DebugLines[^1]);

        // The cache still holds the good sheet, but a hit reports the error and calls nothing back.
        sheets.GetCell(url, 3, 1, Record);
        engine.Frames(2);
        Assert.Single(calls);
        Assert.Equal(2, engine.Log.DebugLines.Count(l => l == "NO INTERNET"));
        // Still two, the good sheet and the failed one: the request in between was a cache hit.
        Assert.Equal(2, Downloads);

        // A new address misses the one-entry cache and so forces a real download; the hit above
        // left the error flag set.
        var other = server.Serve("other", Encoding.UTF8.GetBytes("o1\tX"));
        sheets.GetCell(other, 2, 1, Record);
        engine.UntilAnswered(() => calls.Count == 2, "the cell of another sheet");
        Assert.False(sheets.ERROR_BOOL);
        Assert.Equal("X", calls[1].Value);
    }
}
