using System.Collections;
using System.Globalization;
using System.Reflection;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Plugins.StandIns;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Game.Settings;

/// <summary>
/// The game's settings through the real binding and checks: a bad value is refused naming its key,
/// and the defaults the code gives are the values the game has always shipped.
/// </summary>
public sealed class GameOptionsTests
{
    /// <summary>What the settings file shipped before the defaults moved into the options types: no build may change them.</summary>
    private static readonly Dictionary<string, string> Shipped = new()
    {
        ["Save:Passphrase"] = "QKW7",
        ["App:Id"] = "com.impactdash.game",
        ["App:Version"] = GameVersion.Text,
        ["Ads:Provider"] = "quiet",
        ["Ads:LoadDelaySeconds"] = "0.5",
        ["Ads:FailRate"] = "0",
        ["Ads:RewardType"] = "coins",
        ["Ads:RewardAmount"] = "10",
        ["Ads:RewardedSeconds"] = "5",
        ["Ads:InterstitialSeconds"] = "2",
        ["Ads:BannerUnit"] = "ca-app-pub-0000000000000000/1000000001",
        ["Ads:BannerUnitIos"] = "ca-app-pub-0000000000000000/1000000002",
        ["Ads:InterstitialUnit"] = "ca-app-pub-0000000000000000/1000000003",
        ["Ads:InterstitialUnitIos"] = "ca-app-pub-0000000000000000/1000000004",
        ["Ads:RewardedUnit"] = "ca-app-pub-0000000000000000/1000000005",
        ["Ads:RewardedUnitIos"] = "ca-app-pub-0000000000000000/1000000006",
        ["Links:Privacy"] = "assets/privacy/index.html",
        ["Links:MoreGames"] = "https://store.example.com/store/apps/dev?id=QuorvelGames",
        ["Links:Channel"] = "https://video.example.com/channel/quorvel-games?view_as=subscriber",
        ["Links:Review"] = "https://store.example.com/store/apps/details?id=com.impactdash.game",
        ["Links:ReviewIos"] = "https://apps.example.com/app/impact-dash/id0000000001",
        ["Links:Support"] = "https://impactdash.example.com/support",
        ["Links:SupportKo"] = "https://impactdash.example.com/ko/support",
        ["Debug:CountryOverlay"] = "False",
        ["Debug:CountAllocationsFrom"] = "0",
        ["Services:Provider"] = "local",
        ["Services:ScreenSeconds"] = "2",
        ["Services:Leaderboards:0"] = "CgkI_leaderboard_best",
        ["Services:Achievements:0"] = "CgkI_achievement_first_run",
        ["Promo:SheetBase"] = "",
        ["Promo:SheetId"] = "1ImpactDashPromoSheet",
        ["Promo:AppId"] = "com.impactdash.game",
        ["Promo:Portrait"] = "False",
        ["Promo:ServeDir"] = "assets/promo",
        ["Legacy:FileStoreBase"] = "",
        ["Legacy:Document"] = "promo.json",
        ["Impact:Feedback"] = "on",
    };

    [Fact]
    public void TheDefaultsAreTheShippedValuesAndTheSettingsFileSaysNothingElse()
    {
        var fromFile = Flatten(Bound(GameSettings.Load([])));
        var fromCode = Flatten(Bound(Config(("Save:Passphrase", "QKW7"))));

        foreach (var key in fromFile.Keys.Union(fromCode.Keys))
        {
            Assert.True(fromFile.GetValueOrDefault(key) == fromCode.GetValueOrDefault(key),
                $"{key} is \"{fromFile.GetValueOrDefault(key)}\" by the settings file, \"{fromCode.GetValueOrDefault(key)}\" by the code");
        }
        foreach (var (key, value) in Shipped)
        {
            Assert.True(fromCode.TryGetValue(key, out var bound), $"no option holds {key}");
            Assert.True(value == bound, $"{key} is \"{bound}\", shipped as \"{value}\"");
        }
    }

    /// <summary>A setting, a value it refuses, and the key its refusal names.</summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "Ads:Provider", "bogus", "the setting \"Ads:Provider\" is \"bogus\": expected quiet, test or none" },
        { "Ads:Provider", "Quiet", "\"Ads:Provider\" is \"Quiet\"" },
        { "Services:Provider", "Local", "the setting \"Services:Provider\" is \"Local\": expected offline, local or world" },
        { "Ads:FailRate", "1.5", "the setting \"Ads:FailRate\" is \"1.5\": expected a number between 0 and 1" },
        { "Ads:FailRate", "NaN", "\"Ads:FailRate\" is \"NaN\"" },
        { "Ads:FailRate", "half", "the setting \"Ads:FailRate\" is \"half\": expected a number" },
        { "Ads:LoadDelaySeconds", "-1", "the setting \"Ads:LoadDelaySeconds\" is \"-1\": expected a number of seconds, 0 or more" },
        { "Ads:LoadDelaySeconds", "Infinity", "\"Ads:LoadDelaySeconds\"" },
        { "Ads:RewardedSeconds", "-0.5", "\"Ads:RewardedSeconds\"" },
        { "Ads:InterstitialSeconds", "-2", "\"Ads:InterstitialSeconds\"" },
        { "Ads:RewardAmount", "ten", "\"Ads:RewardAmount\" is \"ten\"" },
        { "Services:ScreenSeconds", "-1", "\"Services:ScreenSeconds\"" },
        { "Services:ScoresUrl", "ftp://scores.example.com", "the setting \"Services:ScoresUrl\" is \"ftp://scores.example.com\": expected an http or https address" },
        { "Services:ScoresUrl", "https://ann:secret@scores.example.com", "the setting \"Services:ScoresUrl\" is an address with a user name or password in it" },
        { "Services:ScoresUrl", "scores.example.com", "\"Services:ScoresUrl\"" },
        { "Services:Provider", "world", "the setting \"Services:ScoresUrl\" is missing; Services:Provider \"world\" needs the score server's address" },
        { "Promo:SheetBase", "sheets.example.com", "\"Promo:SheetBase\"" },
        { "Legacy:FileStoreBase", "file:///etc", "\"Legacy:FileStoreBase\"" },
        { "Promo:Portrait", "yes", "the setting \"Promo:Portrait\" is \"yes\": expected true or false" },
        { "Debug:CountryOverlay", "1", "\"Debug:CountryOverlay\" is \"1\"" },
        { "Debug:CountAllocationsFrom", "-5", "the setting \"Debug:CountAllocationsFrom\" is \"-5\": expected a frame number, 0 (none) or more" },
        { "Debug:CountAllocationsFrom", "frame 9", "the setting \"Debug:CountAllocationsFrom\" is \"frame 9\": expected a whole number" },
        { "Save:Passphrase", "  ", "the setting \"Save:Passphrase\" is empty or missing" },
        { "Save:Passphrase", "", "the setting \"Save:Passphrase\" is empty or missing" },
        { "Links:Privacy", "", "the setting \"Links:Privacy\" is empty; give it a value or leave it out" },
        { "Services:Leaderboards:0", "", "\"Services:Leaderboards:0\" is empty" },
        { "Ads:Provider", "none\u001b[2J", "\"Ads:Provider\" is \"none\\u001B[2J\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABadValueIsRefusedNamingItsKey(string key, string value, string refusal)
    {
        var (options, refusals) = GameOptions.Bind(GameSettings.Load([new(key, value)]));

        Assert.Null(options);
        Assert.Contains(refusal, refusals[0], StringComparison.Ordinal);
        Assert.All(refusals, r => Assert.DoesNotContain(r, char.IsControl));
        Assert.All(refusals, r => Assert.DoesNotContain("secret", r, StringComparison.Ordinal));
    }

    [Fact]
    public void APassphraseLeftOutIsRefusedBeforeAnythingElse()
    {
        var (options, refusals) = GameOptions.Bind(Config(("Ads:Provider", "bogus")));

        Assert.Null(options);
        Assert.Equal("the setting \"Save:Passphrase\" is empty or missing; the saved record can't be kept without it", Assert.Single(refusals));
    }

    [Fact]
    public void TheEmptyValuesThatMeanSomethingAreTakenAndTheWorldGetsItsServer()
    {
        var options = Bound(GameSettings.Load([
            new("App:Version", ""), new("Promo:ServeDir", ""), new("Promo:SheetBase", ""), new("Legacy:FileStoreBase", ""),
            new("Services:Player", ""), new("Ads:RewardType", ""),
            new("Services:Provider", "world"), new("Services:ScoresUrl", "http://127.0.0.1:5000/"), new("Ads:Provider", "test"),
            new("Services:Leaderboards:0", "board"), new("Services:Leaderboards:1", "other")]));

        Assert.Equal(("", "", ""), (options.App.Version, options.Promo.ServeDir, options.Ads.RewardType));
        var plugins = options.Plugins();
        Assert.Equal((AdNetwork.Test, ServicesProvider.World, new Uri("http://127.0.0.1:5000/")), (plugins.Ads, plugins.Services, plugins.ScoresAddress));
        // A list given replaces the default one rather than adding to it.
        Assert.Equal(["board", "other"], options.Services.LeaderboardIds());
    }

    private static GameOptions Bound(IConfiguration settings)
    {
        var (options, refusals) = GameOptions.Bind(settings);
        Assert.True(options is not null, string.Join("\n", refusals));
        return options;
    }

    private static IConfiguration Config(params (string Key, string Value)[] values) =>
        new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build();

    /// <summary>Every option as the settings key that sets it and its value as text; a list as its effective entries.</summary>
    private static SortedDictionary<string, string> Flatten(GameOptions options)
    {
        var flat = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in typeof(GameOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = section.GetValue(options)!;
            var name = (string)section.PropertyType.GetField("Section")!.GetValue(null)!;
            foreach (var property in section.PropertyType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var key = $"{name}:{property.Name}";
                var bound = property.GetValue(value);
                // The lists with a default are read through their methods.
                if (section.PropertyType.GetMethod(property.Name.TrimEnd('s') + "Ids") is { } effective)
                {
                    bound = effective.Invoke(value, null);
                }
                if (bound is IEnumerable list and not string)
                {
                    var i = 0;
                    foreach (var entry in list)
                    {
                        flat[$"{key}:{i++}"] = Convert.ToString(entry, CultureInfo.InvariantCulture)!;
                    }
                }
                else if (bound is not null)
                {
                    flat[key] = Convert.ToString(bound, CultureInfo.InvariantCulture)!;
                }
            }
        }
        return flat;
    }
}
