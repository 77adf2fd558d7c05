using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;
using ImpactDash.ui;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A play in a real window from the lobby (consent already given), its slow-motion finish, the
/// result, the lobby with the rank, the leaderboard and the exit popup; then the next launch, which
/// goes from the mark straight to the house ad, keeps the best score and the skin, and replays the
/// best play on WATCH BEST. Pictures in artifacts/walk/play and artifacts/walk/next-launch.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class PlayWalkTests(ITestOutputHelper output)
{
    private const string Rank1 = " (Rank 1)";

    [SkippableFact]
    public void APlayFinishesInSlowMotionAndTheNextLaunchKeepsTheBestScoreAndSkin()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        var playShots = Walks.ArtifactsFolder("play");
        var nextShots = Walks.ArtifactsFolder("next-launch");
        using var folder = new TempFolder();
        using var display = new XDisplayRig();
        using var promo = PromoProcess.Start(Walks.PromoFolder);
        var data = Path.Combine(folder.Path, "data");
        var agreed = GameProcess.Run("prefs", "set", PrefKeys.GdprCountyAgree, "1", "--int", "--data-dir", data);
        Assert.True(agreed.ExitCode == 0, string.Join('\n', agreed.Err));

        var best = "";
        var finishes = new List<WalkScreen>();
        var counts = new List<int>();
        var play = new WalkPlan()
            .Wait("BTN_PLAY")
            .Do(0.5, "click BTN_RIGHT").Do(1.0, "click BTN_RIGHT").Do(1.7, "click BTN_PLAY")
            // The touch panel shows once the intro is over. The back key there offers the lobby; pressed again, play on.
            .Wait("UI_TOUCH")
            .Do(0.3, "back")
            .Wait("BTN_PLAY_ON")
            .Do(0.3, "key Tab")
            .Stop(0.9, "leave-popup", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_LEAVE");
                Assert.Equal(Texts.Korean[TextKey.LeaveQuestion], s.Label("LABEL_LeaveQuestion"));
                s.RingAround("BTN_LEAVE");
            })
            .Do(1.2, "back")
            .Wait("gone UI_LEAVE")
            .Taps(0.2, 4)
            .Stop(1.0, "play", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_GAME");
                s.PixelIs(100, 120, Hue.Blue, "sky");
                // The empty end of the speed bar reads empty over the white start line.
                s.PixelIs(930, 661, Hue.Dark, "the speed bar's empty track");
            })
            // The play's panel goes at the end box's hit: the slow-motion finish has begun.
            .Wait("gone BTN_PAUSE", 180)
            // The impact: its flash, then the rings and burst off the box as the score counts up, then the score landed with NEW BEST.
            .Stop(0.05, "impact-flash", s => s.Shows("FX_Flash"))
            .Stop(0.5, "impact-burst", s => counts.Add(int.Parse(s.Label("FX_CountNumber"))))
            .Stop(1.0, "finish-1", finishes.Add)
            .Stop(1.9, "impact-new-best", s =>
            {
                counts.Add(int.Parse(s.Label("FX_CountNumber")));
                Assert.Equal(Texts.Korean[TextKey.NewBest], s.Label("FX_NewBest"));
            })
            .Stop(2.0, "finish-2", finishes.Add)
            .Wait("BTN_RESTART")
            .Do(0.6, "key Tab")
            .Stop(1.0, "result", s =>
            {
                s.IsScene(GameScene.Name);
                s.Shows("UI_OVER");
                best = s.Label("LABEL_ResultScore");
                Assert.True(int.Parse(best) > 0, $"score {best}");
                // A Korean system: the result speaks Korean; the rank text after the best is the lobby's.
                Assert.Equal(Texts.Korean.Format(TextKey.BestOf, int.Parse(best)) + " (Rank 1)", s.Label("LABEL_Best"));
                // The first play beats the best there was.
                Assert.Equal(Texts.Korean[TextKey.NewBest], s.Label("FX_NewBestResult"));
                s.ControlIs("BTN_RESTART", Hue.Green);
                s.ControlIs("BTN_LOBBY", Hue.Blue);
                s.RingAround("BTN_RESTART");
            })
            // On the result the back key is LOBBY.
            .Do(1.5, "back")
            // Leaving asks for an interstitial (the restart walk looks at one); a player's ads draw
            // nothing, so the lobby is all there is to see.
            .Wait($"scene {RobbyScene.Name}")
            .Wait("BTN_RANK")
            .Stop(1.5, "lobby-rank", s =>
            {
                s.IsScene(RobbyScene.Name);
                Assert.Equal(best + Rank1, s.Label("LABEL_Score"));
                Assert.Equal("3 / 50", s.Label("Label_Num"));
                Assert.Null(s.CardKind);
            })
            .Do(2.0, "click BTN_RANK").Do(2.8, "key Tab")
            .Stop(3.5, "leaderboard", s =>
            {
                // The screen's close control shows the keys' focus.
                var close = PluginScreenLayout.ScreenClose;
                s.RingAround(close.X, close.Y, close.Width, close.Height, "the best scores' close");
                var screen = s.ServicesScreen;
                Assert.NotNull(screen);
                Assert.Contains(screen.Value.GetProperty("rows").EnumerateArray(), r => r.GetString()!.StartsWith("1 ") && r.GetString()!.EndsWith(" " + best));
                s.PixelIs(640, 300, Hue.Dark, "leaderboard panel");
            })
            .Do(4.5, "back").Do(6.0, "back")
            .Wait("BTN_QUIT")
            .Stop(0.5, "exit-popup", s => s.Shows("UI_EXIT"))
            .Do(1.0, "click BTN_QUIT");
        Walks.Walk(output, display, play, data, [.. Walks.Device(promo), "--scene", RobbyScene.Name], playShots);
        // The slow-motion finish: on a shot after the hit, the scaled clock has fallen behind the
        // unscaled one while the result is not up yet.
        Assert.Contains(finishes, s => s.Scene == GameScene.Name && !s.Panels.Contains("UI_OVER") && s.UnscaledTime - s.Time > 0.5);
        // The score counted up onto the screen and landed on the play's score.
        Assert.True(counts[0] < counts[1] && counts[1] == int.Parse(best), $"counted {string.Join(", ", counts)} to {best}");

        // Consent was given: the mark leads straight to the house ad, and the lobby keeps the best score and skin.
        var next = new WalkPlan()
            .Stop(0.8, "splash", s => s.IsScene(SplashScene.Name))
            .Wait($"scene {HouseAdScene.Name}").Wait(PromoPanel.CloseButtonName, 6)
            .Stop(0.2, "house-ad", s => s.IsScene(HouseAdScene.Name))
            .Do(0.4, $"click {PromoPanel.CloseButtonName}")
            .Wait("BTN_PLAY")
            .Stop(1.0, "lobby", s =>
            {
                s.IsScene(RobbyScene.Name);
                Assert.StartsWith(best, s.Label("LABEL_Score"));
                Assert.Equal("3 / 50", s.Label("Label_Num"));
            })
            // WATCH BEST: the kept play from its first tap, labelled as a replay; Space leaves it.
            .Do(1.0, "click BTN_WATCH")
            .Wait("UI_GAME")
            .Stop(1.5, "watch-best", s =>
            {
                s.IsScene(GameScene.Name);
                Assert.Equal(Texts.Korean[TextKey.Replay], s.Label(GameScene.ReplayLabelName));
                s.PixelIs(100, 120, Hue.Blue, "sky");
                s.PixelIs(1212, 68, Hue.Blue, "sky where the pause button is, unseen");
            })
            .Do(2.0, "key Space")
            .Wait("BTN_PLAY")
            .Stop(0.5, "lobby-after-watch", s => Assert.StartsWith(best, s.Label("LABEL_Score")))
            .Do(1.5, "back")
            .Wait("BTN_QUIT")
            .Do(0.5, "click BTN_QUIT");
        Walks.Walk(output, display, next, data, Walks.Device(promo), nextShots);
    }
}
