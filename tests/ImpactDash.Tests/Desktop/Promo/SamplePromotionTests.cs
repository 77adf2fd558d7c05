/*
 * Checks the sample promotion from two sides. Two tests boot an engine wired to a PromoServer,
 * wait until a picture has arrived, then read the outcome from the screen's component, the
 * captured debug log, the stored prefs and the active scene. The theory starts no engine: it reads
 * the sheet and the picture files straight from the test's output folder and compares them with
 * the art areas PromoPanel declares.
 */
using ImpactDash.Desktop.Hosting;
using ImpactDash.Desktop.Promo;
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Logging;
using ImpactDash.promo;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using StbImageSharp;
namespace ImpactDash.Tests.Desktop.Promo;

/// <summary>The shipped sample under assets/promo, served as a fresh build serves it: both screens show a promotion.</summary>
public sealed class SamplePromotionTests
{
    /// <summary>
    /// The caller owns both the returned engine and the server and has to dispose them. The tests
    /// nest the server's using block inside the engine's, so the server goes first.
    /// </summary>
    private static Engine SampleEngine(out PromoServer server)
    {
        // The engine is built from the settings Attach hands back, not from the loaded ones that
        // went in.
        var (settings, sample) = SamplePromotion.Attach(GameSettings.Load([]), TextWriter.Null);
        server = sample!;
        var engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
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
            // The art arrives some frames after the boot, so the texture is looked at only once
            // this log line is there.
            engine.UntilAnswered(() => engine.Log.DebugLines.Contains("SHOW ADS_IMG"), "the sample art");

            var driver = engine.FindFirstActive<GDriver>()!;
            Assert.NotNull(driver.Img_Texture!.Image);
            Assert.Contains("EVENT 1,2,3 : 1/0/2", engine.Log.DebugLines);
            Assert.DoesNotContain("ERROR NOT HAVE ADS", engine.Log.DebugLines);
            // The third number of 1/0/2 in the log line, kept under the third event's key.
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
            engine.UntilAnswered(() => screen.uitexture!.Image is not null, "the sample image");

            Assert.Equal(LegacyAdScene.Name, engine.Scenes.ActiveSceneName);
            Assert.Equal(1, engine.Prefs.GetInt("Language"));
        }
    }

    /// <summary>The sample sheet's promotion slots (sheet rows 3 to 7) that promote another game: slot 2 is this game's own, never shown.</summary>
    public static TheoryData<int> Slots => new() { 0, 1, 3, 4 };

    [Theory]
    [MemberData(nameof(Slots))]
    public void EverySlotsArtIsItsOwnGamesAndTheArtAreasSizeSoItIsDrawnUnscaled(int slot)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "promo");
        // Slot 0 reads index 2, the sheet's third line, and slot 4 reads index 6, its seventh. A
        // row needs at least five tab-separated cells, as cell 4 is used below.
        var cells = File.ReadAllLines(Path.Combine(folder, PromoServer.SheetFile))[2 + slot].Split('\t');
        // The store page's last segment names the game; both pictures carry that name.
        var game = new Uri(cells[4]).Segments[^1];
        foreach (var (column, area) in new[] { (2, PromoPanel.PortraitArt), (3, PromoPanel.LandscapeArt) })
        {
            // Only the last part of the cell's path is kept, so the picture is looked up beside
            // the sheet wherever the cell points.
            var file = Path.GetFileName(cells[column]);
            Assert.StartsWith(game, file, StringComparison.Ordinal);
            using var stream = File.OpenRead(Path.Combine(folder, file));
            var image = ImageInfo.FromStream(stream)!.Value;
            Assert.Equal(((int)area.Width, (int)area.Height), (image.Width, image.Height));
        }
    }
}
