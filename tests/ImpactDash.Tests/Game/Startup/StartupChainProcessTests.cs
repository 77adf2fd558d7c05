/*
 * Runs the whole game as a separate headless process and judges it by its output, its stored
 * preferences and its object dump. Each test has its own temporary data folder and so begins as a
 * first launch; the consent test launches twice on one folder to see what carries over. Player
 * input comes from a text file whose lines give a time in seconds and an action. Scenes and Prefs
 * turn the process's output into values the tests can compare.
 */
using System.Text.Json;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class StartupChainProcessTests
{
    /// <summary>
    /// Scene loads are logged to standard error; cutting the prefix leaves the names in loading
    /// order.
    /// </summary>
    private static string[] Scenes(GameProcess.Result run) =>
        run.Err.Where(l => l.StartsWith("[engine] scene loaded: ", StringComparison.Ordinal)).Select(l => l["[engine] scene loaded: ".Length..]).ToArray();

    /// <summary>
    /// Reads the preferences through a second process once the game has ended. Lines have three
    /// tab-separated columns, key first and value last; keys and text values keep their quotes,
    /// which is why lookups contain escaped ones.
    /// </summary>
    private static Dictionary<string, string> Prefs(string dataDir)
    {
        var dump = GameProcess.Run("prefs", "dump", "--data-dir", dataDir);
        Assert.Equal(0, dump.ExitCode);
        return dump.Out.Select(l => l.Split('\t')).Where(p => p.Length == 3).ToDictionary(p => p[0], p => p[2]);
    }

    [Fact]
    public void AFirstLaunchAsksForConsentAndALaterLaunchGoesStraightToTheHouseAdThenTheLobby()
    {
        using var dir = new TempFolder();
        // The consent screen opens about 4 s in (2.5 s fade, 1.5 s hold); the player ticks both Korean
        // terms, and closes the house ad that follows 0.2 s later.
        File.WriteAllText(dir.File("ticks.txt"), "4.6 click BTN_CHECK_KOR_0\n5.0 click BTN_CHECK_KOR_1\n5.6 click BTN_X\n");
        var first = GameProcess.Run("--headless", "--verbose", "--frames", "450", "--data-dir", dir.Path, "--input", dir.File("ticks.txt"),
            "--language", "Korean", "--network-country", "kr", "--device-id", "phone-0000-1111-2222", "--setting", "Ads:Provider=none");
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(["Splash", "GDPR_DUNMORROW", "1_AD", "Robby"], Scenes(first));
        var fade = Array.IndexOf(first.Out, "페이드아웃 끝.");
        Assert.True(fade >= 0, string.Join("\n", first.Out));
        // Only lines after the fade are compared, because the country reader already logs the code
        // once at launch. The country comes last here since the area is checked only after both
        // ticks.
        Assert.Equal(["Korean", "Language Type : 1", "COUNTRY NAME :::: kr"], first.Out[(fade + 1)..].Where(l => l is "Korean" || l.StartsWith("Language Type") || l.StartsWith("COUNTRY")));

        var prefs = Prefs(dir.Path);
        Assert.Equal("1", prefs["\"GDPR_COUNTY_AGREE\""]);
        Assert.Equal("1", prefs["\"GDPR_AGREE_KOREA\""]);
        Assert.Equal("1", prefs["\"Language\""]);
        // "kr" is no area network, so the key is never written.
        Assert.False(prefs.ContainsKey("\"GDPR_COUNTY\""));
        // The last twelve characters of the device id, dashes included.
        Assert.Equal("\"00-1111-2222\"", prefs["\"USERID\""]);
        Assert.Equal($"\"{GameVersion.Text}\"", prefs["\"VERSION\""]);
        Assert.Equal(("0", "0", "13"), (prefs["\"REPEAT_NUM\""], prefs["\"IAP_ADS_ONCE\""], prefs["\"IAP_ADS\""]));

        // The house ad opens at 4 s; closed at once, it hands over to the lobby a second later.
        File.WriteAllText(dir.File("close.txt"), "4.3 click BTN_X\n");
        // The device id differs from the first launch, so the identifier compared at the end can
        // only have come from the stored preferences.
        var second = GameProcess.Run("--headless", "--verbose", "--frames", "360", "--data-dir", dir.Path, "--input", dir.File("close.txt"),
            "--language", "Korean", "--network-country", "kr", "--device-id", "another-device-id", "--setting", "Ads:Provider=none");
        Assert.Equal(0, second.ExitCode);
        Assert.Equal(["Splash", "1_AD", "Robby"], Scenes(second));
        Assert.Single(second.Out, l => l == "페이드아웃 끝.");
        // The language is logged when the consent scene is created, so no such line means the
        // scene was never built.
        Assert.DoesNotContain(second.Out, l => l.StartsWith("Language Type", StringComparison.Ordinal));
        Assert.Equal("\"00-1111-2222\"", Prefs(dir.Path)["\"USERID\""]);
    }

    /// <summary>
    /// The Ubuntu text holds no dash and gives level 0, which does not stop ads. Unlike the other
    /// tests here, this one leaves the ad provider setting alone, so that ad events can appear in
    /// the output.
    /// </summary>
    [Theory]
    [InlineData("Android OS 12 / API-31 (SP1A.210812.016)", false)]
    [InlineData("Android OS 11 / API-30 (RP1A.200720.012)", true)]
    [InlineData("Ubuntu 24.04.1 LTS", true)]
    public void ApiLevel31StopsTheAdRequestsFromTheFirstFrame(string os, bool adsRequested)
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run("--headless", "--verbose", "--frames", "90", "--data-dir", dir.Path, "--os", os, "--network-country", "");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(adsRequested, run.Out.Contains("interstitialReceivedAdEvent"));
        Assert.Equal(adsRequested, run.Out.Contains("rewardBasedAdReceivedEvent"));
    }

    [Fact]
    public void TheDumpSaysWhatEachControlFiresAndWhereItIs()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run("--headless", "--verbose", "--scene", "GDPR_DUNMORROW", "--frames", "40", "--data-dir", dir.Path,
            "--language", "Korean", "--network-country", "kr", "--dump", dir.File("dump.json"), "--setting", "Ads:Provider=none");
        Assert.Equal(0, run.ExitCode);
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws if the name is missing or occurs twice, so each lookup also checks that
        // the control is unique.
        JsonElement Control(string name) => objects.Single(o => o.GetProperty("name").GetString() == name);

        var box = Control("BTN_CHECK_KOR_1");
        Assert.Equal("btn_korea_check", box.GetProperty("fires").GetString());
        Assert.Equal(1, box.GetProperty("num").GetInt32());
        Assert.Equal([220f, 380f, 76f, 76f], box.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        // Both boxes fire the same btn_korea_check, and only this number tells them apart.
        Assert.Equal(0, Control("BTN_CHECK_KOR_0").GetProperty("num").GetInt32());

        var accept = Control("BTN_GDPR_ACCEPT");
        Assert.Equal("tonext", accept.GetProperty("fires").GetString());
        // A control whose handler takes no number has no "num" property at all, rather than a 0
        // that would look like the first box.
        Assert.False(accept.TryGetProperty("num", out _));
        // The GDPR panel is hidden at this point, yet its button is listed: the dump includes
        // inactive objects and marks them.
        Assert.False(accept.GetProperty("active").GetBoolean());
        Assert.False(Control("LABEL_KOR_Title").TryGetProperty("fires", out _));
        var fired = objects.Where(o => o.TryGetProperty("fires", out _)).Select(o => o.GetProperty("fires").GetString()).ToHashSet();
        // The first set is the required part; other handlers in the dump do not fail the test.
        Assert.Superset(new HashSet<string?> { "btn_korea_check", "tonext", "togdpr_site", "tomoregames", "toquit", "tox" }, fired);
    }

    /// <summary>
    /// Started directly, a scene does not have the splash before it, so the app-wide objects must
    /// come from the launch itself.
    /// </summary>
    [Theory]
    [InlineData("Splash")]
    [InlineData("GDPR_DUNMORROW")]
    [InlineData("1_AD")]
    [InlineData("Robby")]
    [InlineData("Loading_togame")]
    [InlineData("Loading_torobby")]
    [InlineData("Game")]
    public void AnySceneCanBeTheFirstAndFindsTheAppWideObjects(string scene)
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run("--headless", "--verbose", "--scene", scene, "--frames", "3", "--data-dir", dir.Path, "--language", "Korean",
            "--network-country", "kr", "--dump", dir.File("dump.json"), "--setting", "Ads:Provider=none");
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(run.Err, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        // Only the first country line is compared, so a scene that asks for the country again does
        // not fail the test.
        Assert.Equal(["COUNTRY NAME :::: kr"], run.Out.Where(l => l.StartsWith("COUNTRY NAME", StringComparison.Ordinal)).Take(1));
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var names = dump.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        foreach (var appWide in new[] { "Global_GameData", "GetCountryCode", "FullAD_Ingame", "SocialManager", "BGM" })
        {
            // Exactly one of each: a missing object fails, and so does a second copy made by the
            // scene.
            Assert.Single(names, n => n == appWide);
        }
    }
}
