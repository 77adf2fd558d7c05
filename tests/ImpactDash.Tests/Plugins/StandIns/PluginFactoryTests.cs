using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Plugins.StandIns;

public sealed class PluginFactoryTests
{
    private static Engine EngineWith(params (string Key, string Value)[] settings)
    {
        var config = new ConfigurationBuilder()
            .AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)))
            .Build();
        return new Engine(new EngineOptions { Clock = TimeProvider.System, Settings = config });
    }

    [Theory]
    [InlineData(null, null, typeof(TestAds), AdLook.Nothing, typeof(LocalGameServices))]
    [InlineData("quiet", "local", typeof(TestAds), AdLook.Nothing, typeof(LocalGameServices))]
    [InlineData("test", "local", typeof(TestAds), AdLook.TestAds, typeof(LocalGameServices))]
    [InlineData("none", "offline", typeof(NoAds), null, typeof(OfflineGameServices))]
    public void TheProvidersAreChosenByTheSettings(string? ads, string? services, Type adType, AdLook? look, Type servicesType)
    {
        var settings = new List<(string, string)>();
        if (ads is not null)
        {
            settings.Add(("Ads:Provider", ads));
        }
        if (services is not null)
        {
            settings.Add(("Services:Provider", services));
        }
        using var engine = EngineWith([.. settings]);
        Assert.IsType<NoAds>(engine.Ads);
        Assert.IsType<OfflineGameServices>(engine.GameServices);

        PluginFactory.Install(engine, databasePath: null, ScreenClosing.Automatic);

        Assert.IsType(adType, engine.Ads);
        Assert.IsType(servicesType, engine.GameServices);
        // What each network shows: a requested banner appears only with the test look.
        engine.Ads.CreateBanner("ca-app-pub-0000000000000001/3333333333", Platform.Plugins.AdSize.PhoneBanner, Platform.Plugins.AdPosition.TopCenter);
        engine.Run(10, 0.1f);
        Assert.Equal(look == AdLook.TestAds, engine.PluginScreens.Banner is not null);
    }

    [Theory]
    [InlineData("Ads:Provider", "admob")]
    [InlineData("Ads:Provider", "Quiet")]
    [InlineData("Services:Provider", "Local")]
    [InlineData("Ads:FailRate", "1.5")]
    [InlineData("Ads:LoadDelaySeconds", "-1")]
    public void ABadSettingStopsStartUpNamingTheKey(string key, string value)
    {
        using var engine = EngineWith((key, value));
        var error = Assert.Throws<InvalidOperationException>(() => PluginFactory.Install(engine, null, ScreenClosing.ByPlayer));
        Assert.Contains(key, error.Message, StringComparison.Ordinal);
        // The start-up check refuses it the same way, before anything is built.
        Assert.Equal(error.Message, Assert.Throws<InvalidOperationException>(() => PluginFactory.Validate(engine.Settings)).Message);
    }

    [Fact]
    public void TheTestNetworkAndTheLocalPlayerTakeTheirSettings()
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Ads:LoadDelaySeconds"] = "0.25",
            ["Ads:FailRate"] = "0.1",
            ["Ads:RewardType"] = "gems",
            ["Ads:RewardAmount"] = "25",
            ["Services:Player"] = "ann",
        }).Build();

        var ads = PluginFactory.ReadTestAdsOptions(config, ScreenClosing.Automatic);
        var services = PluginFactory.ReadLocalOptions(config, "/tmp/x.db", ScreenClosing.Automatic);

        Assert.Equal((0.25f, 0.1f, "gems", 25f, 5f), (ads.LoadDelaySeconds, ads.FailRate, ads.RewardType, ads.RewardAmount, ads.RewardedSeconds));
        Assert.Equal(ScreenClosing.Automatic, ads.Closing);
        Assert.Equal(("ann", "/tmp/x.db"), (services.PlayerName, services.DatabasePath));
        Assert.Equal(Environment.UserName is { Length: > 0 } user ? user : "Player", PluginFactory.ReadLocalOptions(new ConfigurationBuilder().Build(), null, ScreenClosing.ByPlayer).PlayerName);
    }
}
