using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.promo;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Promo;

/// <summary>The shipped sample under assets/promo, served as a fresh build serves it: both screens show a promotion.</summary>
public sealed class SamplePromotionTests
{
    private static Engine SampleEngine(out PromoServer server)
    {
        var (settings, sample) = SamplePromotion.Attach(GameSettings.Load([]), TextWriter.Null);
        server = sample!;
        var engine = new Engine(new EngineOptions
        {
            Log = GameLog.Capturing(),
            Settings = settings,
            Seed = 3,
            Device = DeviceInfo.Detect(new DeviceOverrides { Language = "Korean", DeviceId = TestEngines.DeviceId, NetworkCountry = "", OperatingSystem = "Test OS" }),
            AddressOpener = sink => new AddressOpener(sink, _ => { }),
        });
        GameSetup.Register(engine);
        return engine;
    }

    [Fact]
    public void TheHouseAdShowsAnotherGameAndAppliesThisGamesEventRow()
    {
        using var engine = SampleEngine(out var server);
        using (server)
        {
            engine.Boot(HouseAdScene.Name);
            engine.Until(() => engine.Log.DebugLines.Contains("SHOW ADS_IMG"), "the sample art");

            var driver = engine.FindFirstActive<GDriver>()!;
            Assert.NotNull(driver.Img_Texture!.Image);
            Assert.Contains("EVENT 1,2,3 : 1/0/2", engine.Log.DebugLines);
            Assert.DoesNotContain("ERROR NOT HAVE ADS", engine.Log.DebugLines);
            Assert.Equal(2, engine.Prefs.GetInt("EVENT3"));
            Assert.False(engine.QuitRequested);
        }
    }

    [Fact]
    public void TheLegacyScreenShowsAPromotionFromTheSampleDocument()
    {
        using var engine = SampleEngine(out var server);
        using (server)
        {
            engine.Boot(LegacyAdScene.Name);
            var screen = engine.FindFirstActive<opernurl>()!;
            engine.Until(() => screen.uitexture!.Image is not null, "the sample image");

            Assert.Equal(LegacyAdScene.Name, engine.Scenes.ActiveSceneName);
            Assert.Equal(1, engine.Prefs.GetInt("Language"));
        }
    }
}
