/*
 * Loads the leaderboard from a running server into headless Chromium and checks what the reader
 * would see. The test starts a server on a SQLite folder, puts one play on the board through the
 * API, then drives the browser over ChromeDriver and reads the row's cells, the page's width and
 * the row's link. It is skipped where the browser or its driver is missing.
 */
using ImpactDash.Scores.Tests.Support;
using ImpactDash.Tests.Support;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace ImpactDash.Scores.Tests.Page;

/// <summary>The page in a real browser (the system's Chromium, headless): names shown as text, rows linking to recordings, no sideways scroll on a phone.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection(ScoresCollection.Name)]
public sealed class LeaderboardPageBrowserTests : IDisposable
{
    private const string Browser = "/usr/bin/chromium";
    private const string Driver = "/usr/bin/chromedriver";

    /// <summary>
    /// Holds both the server's data and the browser's profile. It is disposed after the test method
    /// ends, when the driver and server that write to it have been disposed.
    /// </summary>
    private readonly TempFolder folder = new();

    [SkippableFact]
    public async Task ThePageShowsAHostileNameAsTextAndLinksEachRowToItsRecording()
    {
        Skip.If(!File.Exists(Browser) || !File.Exists(Driver), $"no {Browser} and {Driver} here; .ci/run installs Debian's chromium and chromium-driver");
        await using var server = await ServerRig.Start(["--data-dir", folder.File("data")]);
        // At 19 characters it fits the 20 a name may have. Put into the page unescaped it would
        // read "xy<", as browsers decode &lt even without its semicolon.
        const string hostile = "<b>x</b><i>y</i>&lt";
        var player = await server.NewPlayer(hostile);
        var play = GenuinePlays.All[3];
        Assert.Equal(201, (await server.Submit(player, play.Score, play.Record)).Status);

        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver)!, Path.GetFileName(Driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Browser };
        // Chromium won't start its sandbox as root, and a container's /dev/shm is often too small
        // for it, hence two of these switches. The window is as wide as a phone's.
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=375,812",
            $"--user-data-dir={folder.File("browser")}");
        using var driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(120));
        driver.Navigate().GoToUrl(server.Address);

        // FindElements doesn't wait, so the row has to be in the page by the time GoToUrl returns.
        var rows = driver.FindElements(By.CssSelector("tbody tr"));
        Assert.Single(rows);
        var name = rows[0].FindElement(By.CssSelector("td.name"));
        Assert.Equal(hostile, name.Text);
        Assert.Empty(name.FindElements(By.CssSelector("b, i")));
        Assert.Equal("1", rows[0].FindElement(By.CssSelector("td.rank")).Text);
        var link = rows[0].FindElement(By.CssSelector("td.score a"));
        Assert.Equal(play.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), link.Text);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", rows[0].FindElement(By.CssSelector("td.date")).Text);

        // A phone's width: the table fits, nothing scrolls sideways.
        var (scroll, client) = ((long)driver.ExecuteScript("return document.documentElement.scrollWidth;")!, (long)driver.ExecuteScript("return document.documentElement.clientWidth;")!);
        Assert.True(scroll <= client, $"the page is {scroll} px wide in a {client} px window");

        // Selenium gives href as the resolved absolute address, so it can be fetched as it is, and
        // the recording is compared in full.
        var href = link.GetAttribute("href")!;
        Assert.Equal(play.Record, await server.Client.GetStringAsync(new Uri(href)));
    }

    public void Dispose() => folder.Dispose();
}
