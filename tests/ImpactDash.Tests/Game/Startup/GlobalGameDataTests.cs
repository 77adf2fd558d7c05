/*
 * Checks the data and objects the game sets up once for the whole app. Adding Global_GameData to
 * an engine writes the launch preferences, settles the user identifier and publishes the static
 * instance, while Now_Api is filled only when a frame runs. The settings test needs no engine and
 * reads LinksOptions and AppOptions from configurations built in memory. The last test follows the
 * music source across a scene change.
 */
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Prefs;
using ImpactDash.startup;
using ImpactDash.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Game.Startup;

/// <summary>
/// Creating Global_GameData sets a static instance, and xUnit does not run classes of one
/// collection in parallel, so tests in this collection do not replace each other's instance.
/// </summary>
[Collection("Gameplay")]
public sealed class GlobalGameDataTests
{
    /// <summary>
    /// Up to three characters after the first dash are parsed as a whole, with surrounding spaces
    /// and a sign allowed. "API-31 (" gives "31 " and so 31, "API--31" gives "-31", while "31x"
    /// fails and gives 0. "A-1-31" takes "1-3" from the first dash, which is no number either.
    /// </summary>
    [Theory]
    [InlineData("Android OS 12 / API-31 (SP1A.210812.016/7679548)", 31)]
    [InlineData("Android OS 11 / API-30 (RP1A.200720.012)", 30)]
    [InlineData("Android OS 12L / API-32 (SP2A.220305.013)", 32)]
    [InlineData("Android OS 12 / API-31", 31)]
    [InlineData("API-31 ", 31)]
    [InlineData("API- 31", 31)]
    [InlineData("API-+31", 31)]
    [InlineData("API--31", -31)]
    [InlineData("API-3", 3)]
    [InlineData("API-", 0)]
    [InlineData("API-31x", 0)]
    [InlineData("Android OS 12 / API-abc", 0)]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu", 0)]
    [InlineData("Microsoft Windows 10.0.22631", 0)]
    [InlineData("", 0)]
    [InlineData("A-1-31", 0)]
    public void TheApiLevelIsTheNumberInTheThreeCharactersAfterTheFirstDash(string os, int expected)
    {
        using var engine = StartupEngines.Device(new MemoryPreferenceStore(), os: os);
        var globals = engine.CreateObject("Global_GameData").AddComponent(new Global_GameData());
        Assert.Equal(os, globals.Check_Api_String());
        Assert.Equal(expected, globals.Check_Api_Level());

        // Known only from the first-active step on.
        Assert.Equal(0, globals.Now_Api);
        engine.Frames(1);
        Assert.Equal(expected, globals.Now_Api);
    }

    /// <summary>
    /// The check is for equality and not a threshold: 32 allows ads again, and so does 0, the level
    /// of a system whose text holds no number.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(30, true)]
    [InlineData(32, true)]
    [InlineData(0, true)]
    public void OnlyApiLevel31StopsTheLobbyAds(int level, bool ads) =>
        Assert.Equal(ads, new Global_GameData { Now_Api = level }.Bool_Check_Lobby_Ads_Request());

    [Fact]
    public void CreationWritesTheVersionTheIdentifierAndTheLaunchResets()
    {
        var prefs = new MemoryPreferenceStore();
        // The values seeded here all differ from the ones expected below, so a reset that did not
        // happen would show.
        prefs.SetInt("REPEAT_NUM", 5);
        prefs.SetInt("IAP_ADS_ONCE", 1);
        prefs.SetInt("IAP_ADS", 2);
        prefs.SetString("VERSION", "0.9");
        using var engine = StartupEngines.Device(prefs, deviceId: "0123456789abcdef0123456789abcdef");
        var globals = engine.CreateObject("Global_GameData").AddComponent(new Global_GameData { Version = "1.2.3", URL_MOREGAMES = "https://old.example.com/" });

        Assert.Equal("1.2.3", prefs.GetString("VERSION"));
        // The identifier is the last twelve characters of the device id in upper case: the tail
        // "456789abcdef" becomes "456789ABCDEF".
        Assert.Equal("456789ABCDEF", prefs.GetString("USERID"));
        Assert.Equal("456789ABCDEF", globals.UserId);
        Assert.Equal((0, 0, 13), (prefs.GetInt("REPEAT_NUM"), prefs.GetInt("IAP_ADS_ONCE"), prefs.GetInt("IAP_ADS")));
        // The address given in the initialiser does not survive creation; the one from the link
        // settings replaces it.
        Assert.Equal(LinksOptions.DefaultMoreGames, globals.URL_MOREGAMES);
        Assert.Same(globals, Global_GameData.instance);
    }

    /// <summary>
    /// A stored identifier wins over the device id. Without one, an id longer than twelve
    /// characters is cut to its last twelve, and a shorter one such as "abc-12" is used whole, with
    /// no padding.
    /// </summary>
    [Theory]
    [InlineData("STORED000001", "ffffffffffffffffffffffffffffffff", "STORED000001")]
    [InlineData("", "ffffffffffffffffffffffff0000abcd", "FFFF0000ABCD")]
    [InlineData(null, "abc-12", "ABC-12")]
    [InlineData(null, "exactly12chr", "EXACTLY12CHR")]
    public void TheUserIdentifierIsKeptOnceStoredAndAnEmptyOneIsReplaced(string? stored, string deviceId, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is not null)
        {
            prefs.SetString("USERID", stored);
        }
        using var engine = StartupEngines.Device(prefs, deviceId: deviceId);
        var globals = engine.CreateObject("Global_GameData").AddComponent(new Global_GameData());
        Assert.Equal(expected, globals.UserId);
        Assert.Equal(expected, prefs.GetString("USERID"));
    }

    /// <summary>Every address and app setting, with what a build without it ships.</summary>
    private static readonly Dictionary<string, (Func<IConfiguration, string> Read, string Shipped)> AppSettings = new()
    {
        ["Links:Privacy"] = (s => LinksOptions.From(s).Privacy, LinksOptions.DefaultPrivacy),
        ["Links:MoreGames"] = (s => LinksOptions.From(s).MoreGames, LinksOptions.DefaultMoreGames),
        ["Links:Channel"] = (s => LinksOptions.From(s).Channel, LinksOptions.DefaultChannel),
        ["Links:Review"] = (s => LinksOptions.From(s).Review, "https://store.example.com/store/apps/details?id=com.impactdash.game"),
        ["Links:ReviewIos"] = (s => LinksOptions.From(s).ReviewIos, "https://apps.example.com/app/impact-dash/id0000000001"),
        ["Links:Support"] = (s => LinksOptions.From(s).Support, "https://impactdash.example.com/support"),
        ["Links:SupportKo"] = (s => LinksOptions.From(s).SupportKo, "https://impactdash.example.com/ko/support"),
        ["App:Version"] = (s => AppOptions.From(s).Version, GameVersion.Text),
        ["App:Id"] = (s => AppOptions.From(s).Id, "com.impactdash.game"),
    };

    /// <summary>
    /// The theory passes only the key, and the test looks up the reading function and the shipped
    /// value by it, so a new entry in AppSettings is tested without further change.
    /// </summary>
    public static TheoryData<string> AppSettingKeys => new(AppSettings.Keys);

    [Theory]
    [MemberData(nameof(AppSettingKeys))]
    public void EachAddressAndAppSettingIsReadFromItsOwnKeyAndShipsItsValueWithout(string key)
    {
        var (read, shipped) = AppSettings[key];
        // Every other key set too, so a setting read from a neighbour's key shows.
        var all = AppSettings.Keys.ToDictionary(k => k, k => (string?)$"value of {k}");
        Assert.Equal($"value of {key}", read(new ConfigurationBuilder().AddInMemoryCollection(all).Build()));
        // With an empty configuration each option must fall back to its shipped value.
        Assert.Equal(shipped, read(new ConfigurationBuilder().Build()));
    }

    [Fact]
    public void TheMusicStartsWithTheAppWideObjectsAndPlaysOnAcrossSceneLoadsWithoutRestarting()
    {
        using var engine = TestEngines.Create();
        engine.Scenes.Register("First", _ => { });
        engine.Scenes.Register("Second", _ => { });
        // The app-wide objects are made before the first scene boots, so the music does not belong
        // to a scene.
        AppWideObjects.Ensure(engine);
        engine.Boot("First");
        engine.Frames(2);
        var music = engine.FindObject("BGM")!.GetComponent<AudioSource>()!;
        Assert.Equal((AudioClips.Music, true, 1), (music.Clip, music.IsPlaying, music.PlayCount));

        engine.Scenes.LoadScene("Second");
        engine.Frames(2);
        // The source fetched before the load is read again. Still playing with a play count of 1
        // means it survived the change and was not started a second time.
        Assert.Equal((true, 1), (music.IsPlaying, music.PlayCount));
    }
}
