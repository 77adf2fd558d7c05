/*
 * Checks how PluginFactory turns PluginOptions into the ad and game services of an engine. Install
 * is tested on a real engine, which starts with NoAds and OfflineGameServices and has them
 * replaced according to the options. AdsFor and LocalFor are tested alone, for the way they join
 * the configured values with the closing mode and database path of the run.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Plugins.StandIns;

public sealed class PluginFactoryTests
{
    /// <summary>
    /// Quiet and Test both install TestAds and differ only in the look, so the type alone can't
    /// tell them apart and the banner check has to. A null look stands for NoAds, which has none.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.Quiet, ServicesProvider.Local, typeof(TestAds), AdLook.Nothing, typeof(LocalGameServices))]
    [InlineData(AdNetwork.Test, ServicesProvider.Local, typeof(TestAds), AdLook.TestAds, typeof(LocalGameServices))]
    [InlineData(AdNetwork.None, ServicesProvider.Offline, typeof(NoAds), null, typeof(OfflineGameServices))]
    public void ThePluginsAreTheOnesTheOptionsName(AdNetwork ads, ServicesProvider services, Type adType, AdLook? look, Type servicesType)
    {
        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System });
        Assert.IsType<NoAds>(engine.Ads);
        Assert.IsType<OfflineGameServices>(engine.GameServices);

        PluginFactory.Install(engine, new PluginOptions { Ads = ads, Services = services }, databasePath: null, ScreenClosing.Automatic);

        Assert.IsType(adType, engine.Ads);
        Assert.IsType(servicesType, engine.GameServices);
        // What each network shows: a requested banner appears only with the test look.
        engine.Ads.CreateBanner("ca-app-pub-0000000000000001/3333333333", AdSize.PhoneBanner, AdPosition.TopCenter);
        // Ten frames of 0.1 seconds give the requested banner a second to load before its presence
        // is judged.
        engine.Frames(10, 0.1f);
        Assert.Equal(look == AdLook.TestAds, engine.PluginScreens.Banner is not null);
    }

    [Fact]
    public void TheWorldServicesAreRefusedWithoutTheirServer()
    {
        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System });
        var error = Assert.Throws<InvalidOperationException>(() =>
            PluginFactory.Install(engine, new PluginOptions { Services = ServicesProvider.World }, null, ScreenClosing.ByPlayer));
        Assert.Contains("score server", error.Message, StringComparison.Ordinal);
        // A refused Install must leave the services the engine already had.
        Assert.IsType<OfflineGameServices>(engine.GameServices);
    }

    [Fact]
    public void TheNetworkAndTheLocalPlayerTakeTheirOptionsWithTheRunsClosing()
    {
        var plugins = new PluginOptions
        {
            TestAds = new TestAdsOptions { LoadDelaySeconds = 0.25f, FailRate = 0.1f, RewardType = "gems", RewardAmount = 25f },
            Player = " ann ",
            Local = new LocalGameServicesOptions { ScreenSeconds = 4f },
        };

        // The nested options set neither closing nor look; both come from these arguments, while
        // the other values must be carried over.
        var ads = PluginFactory.AdsFor(plugins, ScreenClosing.Automatic, AdLook.Nothing);
        var services = PluginFactory.LocalFor(plugins, "/tmp/x.db", ScreenClosing.Automatic);

        // RewardedSeconds isn't set above, so the 5 is the default surviving beside the configured
        // values.
        Assert.Equal((0.25f, 0.1f, "gems", 25f, 5f), (ads.LoadDelaySeconds, ads.FailRate, ads.RewardType, ads.RewardAmount, ads.RewardedSeconds));
        Assert.Equal((ScreenClosing.Automatic, AdLook.Nothing), (ads.Closing, ads.Look));
        // The player name keeps its spaces, and only the display name is trimmed.
        Assert.Equal((" ann ", "ann", "/tmp/x.db", 4f, ScreenClosing.Automatic), (services.PlayerName, services.DisplayName, services.DatabasePath, services.ScreenSeconds, services.Closing));
        // Without a configured player the name is that of the system user, or "Player" when that
        // is empty.
        Assert.Equal(Environment.UserName is { Length: > 0 } user ? user : "Player", PluginFactory.LocalFor(new PluginOptions(), null, ScreenClosing.ByPlayer).PlayerName);
    }
}
