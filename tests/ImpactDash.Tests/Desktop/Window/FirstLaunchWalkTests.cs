using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using ImpactDash.ui;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A new player's first launch in a real window, as they meet it: the real executable, a fresh data
/// folder, the promotion server (impactdash serve-promo) and scripted input that waits for each
/// screen, from the studio's mark through both consent panels, the house ad and the lobby's skin
/// picker to the exit popup, with the keyboard where a keyboard player would use it (the focus
/// ring on every screen). The pictures stay in artifacts/walk/first-launch for people to look at.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class FirstLaunchWalkTests(ITestOutputHelper output)
{
    /// <summary>Where the runner stands in the lobby, to see its skin change.</summary>
    private static readonly (int X, int Y, int Width, int Height) Runner = (600, 250, 80, 120);

    [SkippableFact]
    public void ANewPlayerPassesTheConsentPanelsAndTheHouseAdToTheLobbyAndItsSkins()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        var artifacts = Walks.ArtifactsFolder("first-launch");
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        using var promo = PromoProcess.Start(Walks.PromoFolder);

        WalkScreen? lobby = null;
        var plan = new WalkPlan()
            .Stop(0.8, "splash", s =>
            {
                s.IsScene(SplashScene.Name);
                s.PixelIs(20, 20, Hue.Dark, "background");
                s.PixelIs(640, 270, Hue.Orange, "studio mark");
            })
            .Wait("BTN_CHECK_KOR_0")
            // Tab puts the keys' focus on the first box: the picture shows the ring.
            .Do(0.5, "key Tab")
            .Stop(0.8, "consent-korean", s =>
            {
                s.IsScene(PolicyScene.Name);
                s.Shows("UI_CHECKIMG_KOREA");
                Assert.Equal("이용약관 동의", s.Label("LABEL_KOR_Title"));
                s.ControlIs("BTN_CHECK_KOR_0", Hue.White);
                s.ControlIs("BTN_CHECK_KOR_1", Hue.White);
                s.RingAround("BTN_CHECK_KOR_0");
            })
            .Do(1.0, "click BTN_CHECK_KOR_0").Do(1.5, "click BTN_CHECK_KOR_1")
            .Wait("BTN_GDPR_ACCEPT")
            .Stop(0.8, "consent-gdpr", s =>
            {
                s.IsScene(PolicyScene.Name);
                s.Shows("UI_CHECKING_GDPR");
                Assert.Equal("Your privacy", s.Label("LABEL_GDPR_Title"));
                s.ControlIs("BTN_GDPR_ACCEPT", Hue.Green);
            })
            .Do(1.0, "click BTN_GDPR_ACCEPT")
            // The art once it has arrived from the server; the screen leaves by itself 6.5 s after it opened.
            .Wait($"scene {HouseAdScene.Name}").Wait(PromoPanel.ArtName, 6)
            // The keys' focus starts on the X; the back key then closes the ad as the X does.
            .Do(0.1, "key Tab")
            .Stop(0.3, "house-ad", s =>
            {
                s.IsScene(HouseAdScene.Name);
                s.Shows(PromoPanel.PanelName);
                // The served art's sky (each landscape promotion of the sample has one there).
                s.PixelIs(640, 150, Hue.Blue, "promotion art");
                s.RingAround(PromoPanel.CloseButtonName);
            })
            .Do(0.5, "back")
            .Wait("BTN_PLAY")
            .Stop(1.0, "lobby", s =>
            {
                lobby = s;
                s.IsScene(RobbyScene.Name);
                Assert.Equal("1 / 50", s.Label("Label_Num"));
                Assert.StartsWith("0", s.Label("LABEL_Score"));
                s.ControlIs("BTN_PLAY", Hue.Green);
                s.ControlIs("BTN_RIGHT", Hue.Blue);
                s.PixelIs(100, 250, Hue.Blue, "sky");
                // The keys closed the house ad: the lobby's first control has the focus at once.
                s.RingAround("BTN_LEFT");
            })
            // Tab: the keys' focus on the runner, where Right steps the skin.
            .Do(1.5, "key Tab").Do(1.8, "key Right").Do(2.1, "key Right")
            .Stop(2.7, "lobby-skin-3", s =>
            {
                Assert.Equal("3 / 50", s.Label("Label_Num"));
                s.RingAround(RobbyScene.SkinPickerName);
                var before = lobby!.Mean(Runner.X, Runner.Y, Runner.Width, Runner.Height);
                var after = s.Mean(Runner.X, Runner.Y, Runner.Width, Runner.Height);
                Assert.True(Math.Abs(before.R - after.R) + Math.Abs(before.G - after.G) + Math.Abs(before.B - after.B) > 20,
                    $"the runner should wear another skin: {before} then {after}");
            })
            // Shift+Tab twice: back past the first control round to the last, SETTINGS; Enter opens it.
            .Do(3.0, "key ShiftTab").Do(3.2, "key ShiftTab").Do(3.5, "key Enter")
            .Wait("BTN_SETTINGS_CLOSE")
            .Stop(1.0, "settings", s =>
            {
                s.Shows("UI_SETTINGS");
                // Music and full screen; the frame rate is no player's control, since it changes the score.
                Assert.Equal(Texts.Korean[TextKey.MusicOn], s.Label("BTN_MUSIC_Label"));
                Assert.Equal(Texts.Korean[TextKey.FullScreenOff], s.Label("BTN_SCREEN_Label"));
                s.PixelIs(430, 200, Hue.Dark, "settings panel");
                // The opaque cover: no bare pedestal below the panel.
                s.PixelIs(640, 700, Hue.Dark, "cover under the settings panel");
                s.RingAround("BTN_MUSIC");
            })
            // The back key closes the panel first; the focus is back on SETTINGS; the next one asks about quitting.
            .Do(1.2, "back")
            .Wait("gone UI_SETTINGS")
            .Stop(0.3, "settings-closed", s =>
            {
                Assert.DoesNotContain("UI_EXIT", s.Panels);
                Assert.Equal("BTN_SETTINGS", s.Focused);
            })
            .Do(0.5, "back")
            .Wait("BTN_QUIT")
            .Stop(0.5, "exit-popup", s =>
            {
                s.Shows("UI_EXIT");
                s.ControlIs("BTN_QUIT", Hue.Red);
                s.ControlIs("BTN_CLOSE", Hue.Blue);
                s.PixelIs(640, 610, Hue.Dark, "cover under the exit popup");
                s.RingAround("BTN_QUIT");
            })
            .Do(1.0, "click BTN_QUIT");
        Walks.Walk(output, display, plan, Path.Combine(folder.Path, "data"), Walks.Device(promo), artifacts);
    }
}
