/*
 * Drives TestAds through the game's ad controller and checks which events it raises, in which
 * order, and what the player and the game see meanwhile. An AdRig supplies the engine, the
 * controller, the screens and a record of debug lines, received messages and input that reached
 * the game. Most tests first run a second of frames so that the ads load, then show one, then run
 * more frames, because loading, showing and closing happen as frames pass and not inside the
 * calls. Close is the shared way to dismiss a card.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Plugins.StandIns;

public enum CloseBy
{
    BackKey,
    /// <summary>Enter, as a game pad's A reaches the game, on the card's one control.</summary>
    Enter,
    CloseControl,
    /// <summary>
    /// Closes the card by a direct call to CloseCard, with no input involved.
    /// </summary>
    Host,
}

[Collection(ServiceStatics.Name)]
public sealed class TestAdsTests
{
    /// <summary>
    /// Sets one input, or calls the host's close, and then runs a single frame so that the input is
    /// handled and the closing events are raised. Callers can check the result right after it
    /// returns.
    /// </summary>
    private static void Close(AdRig rig, CloseBy how)
    {
        var input = rig.Engine.Input;
        switch (how)
        {
            case CloseBy.BackKey:
                input.BackPressed = true;
                break;
            case CloseBy.Enter:
                input.PressKey(ImpactDash.Platform.UI.UiSystem.KeyEnter);
                break;
            case CloseBy.CloseControl:
                var c = PluginScreenLayout.CardClose;
                // CardClose is a rectangle given by its corner and size, so half the size is added
                // to press its middle.
                input.PointerX = c.X + c.Width / 2f;
                input.PointerY = c.Y + c.Height / 2f;
                input.PointerPressed = true;
                break;
            default:
                rig.Screens.CloseCard();
                break;
        }
        rig.Engine.Frames(1, AdRig.Step);
    }

    /// <summary>
    /// Whichever way the card is closed, the same two events must follow and the closing input must
    /// not leak to the game.
    /// </summary>
    [Theory]
    [InlineData(CloseBy.BackKey)]
    [InlineData(CloseBy.Enter)]
    [InlineData(CloseBy.CloseControl)]
    [InlineData(CloseBy.Host)]
    public void AnInterstitialCardSwallowsTheGamesInputUntilClosed(CloseBy how)
    {
        using var rig = new AdRig(AdRig.PlayerClosedTestAds());
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Controller.ShowAds_Full();
        // The card is closed by the player only, so it must still be up after ten seconds.
        rig.Engine.Seconds(10f, AdRig.Step);
        Assert.Equal(AdKind.Interstitial, rig.Screens.Card?.Kind);
        Assert.True(rig.Screens.BlocksInput);

        // This press is meant to miss the close control: it must neither close the card nor reach
        // the game.
        rig.Engine.Input.PointerX = 100f;
        rig.Engine.Input.PointerY = 600f;
        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frames(1, AdRig.Step);
        Assert.NotNull(rig.Screens.Card);
        Close(rig, how);

        Assert.Null(rig.Screens.Card);
        Assert.Empty(rig.Game.Seen);
        // The first two lines come from the interstitial and the rewarded ad loading. What is left
        // is the showing and the closing, once each.
        Assert.Equal(["interstitialPresentingScreenEvent", "dismissingScreenEvent: Interstitial"], rig.DebugLines.Skip(2));

        // With the card gone the game hears presses again.
        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frames(1, AdRig.Step);
        // Exactly one press is recorded, so the ones made while the card was up were not merely
        // delayed.
        Assert.Equal(["pointer"], rig.Game.Seen);
    }

    [Fact]
    public void ARewardedAdSkippedBeforeItsCountdownEndsGivesNoReward()
    {
        using var rig = new AdRig(AdRig.PlayerClosedTestAds());
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Controller.Show_Video_Ads_Admob(3, 7);
        rig.Engine.Seconds(2f, AdRig.Step);
        var card = rig.Screens.Card!;
        // The countdown starts at five seconds, so about three remain after two. The range allows
        // for the frame steps.
        Assert.InRange(card.SecondsLeft, 2.9f, 3.1f);
        Assert.Equal("Skip", card.CloseLabel);

        Close(rig, CloseBy.BackKey);
        // Six seconds is longer than the three that were left, so a countdown still running after
        // the skip would show up as a late reward.
        rig.Engine.Seconds(6f, AdRig.Step);

        Assert.DoesNotContain(rig.DebugLines, l => l.StartsWith("rewardBasedAdRewardedUserEvent", StringComparison.Ordinal));
        Assert.Contains("dismissingScreenEvent: RewardedVideo", rig.DebugLines);
        // The 3 is the first argument of the show call, which comes back in the message sent when
        // the reward is earned.
        Assert.DoesNotContain("Video_End_Admob(3)", rig.Recorder.Received);
    }

    [Fact]
    public void ACardStaysUpWithoutAPlayerOnlyWhenCardsAreClosedByThePlayer()
    {
        using var byPlayer = new AdRig(AdRig.PlayerClosedTestAds());
        using var automatic = new AdRig();
        foreach (var rig in new[] { byPlayer, automatic })
        {
            rig.Engine.Seconds(1f, AdRig.Step);
            rig.Controller.ShowAds_Full();
            // Long enough for the automatic card to appear and close by itself, so the two rigs
            // differ only in their closing mode.
            rig.Engine.Seconds(2.5f, AdRig.Step);
        }

        Assert.NotNull(byPlayer.Screens.Card);
        Assert.Null(automatic.Screens.Card);
    }

    /// <summary>
    /// The controller's code after a show call must run before any event handler does. The call
    /// therefore only starts the showing, and the next frame raises the event.
    /// </summary>
    [Fact]
    public void TheShowCallNeverRaisesAnEventItself()
    {
        using var rig = new AdRig();
        rig.Engine.Seconds(1f, AdRig.Step);
        var before = rig.DebugLines.Count;

        rig.Controller.ShowAds_Full();
        Assert.Equal(before, rig.DebugLines.Count);
        rig.Engine.Frames(1, AdRig.Step);
        Assert.Equal("interstitialPresentingScreenEvent", rig.DebugLines[^1]);
    }

    /// <summary>
    /// The seed is given to the engine and not to TestAds, so equal outcomes from two engines show
    /// that failures draw on the engine's random numbers.
    /// </summary>
    [Fact]
    public void FailuresComeFromTheGameRandomNumbersSoASeedReplaysThem()
    {
        static List<string> Outcomes(int seed)
        {
            using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System, Seed = seed });
            // With no load delay each request is settled in the one frame that follows it, which
            // gives sixteen outcomes for sixteen requests.
            var ads = new TestAds(engine, new TestAdsOptions { FailRate = 0.5f, LoadDelaySeconds = 0f });
            engine.Ads = ads;
            var outcomes = new List<string>();
            ads.interstitialReceivedAdEvent += () => outcomes.Add("loaded");
            ads.interstitialFailedToReceiveAdEvent += _ => outcomes.Add("failed");
            for (var i = 0; i < 16; i++)
            {
                ads.RequestInterstitial(AdRig.Interstitial);
                engine.Frame(0.1f);
            }
            return outcomes;
        }

        var first = Outcomes(7);
        Assert.Equal(16, first.Count);
        // Both outcomes must occur, or the comparison would prove little. At a rate of one half,
        // sixteen equal outcomes have a chance of 2 in 65536.
        Assert.Contains("loaded", first);
        Assert.Contains("failed", first);
        Assert.Equal(first, Outcomes(7));
    }

    [Fact]
    public void TheQuietLookDrawsNothingAndTakesNoInputWhileEveryAdLoadsShowsAndClosesWithItsEvents()
    {
        // Closed by the player, as in a window: an ad nobody sees still has to close by itself.
        using var rig = new AdRig(e => new TestAds(e, new TestAdsOptions { Look = AdLook.Nothing, Closing = ScreenClosing.ByPlayer }));
        rig.Engine.Ads.CreateBanner(AdRig.Interstitial, AdSize.PhoneBanner, AdPosition.TopCenter);
        rig.Engine.Seconds(1f, AdRig.Step);
        // The banner adds the first line, so there are three load events here and the later check
        // skips three.
        Assert.Equal(["receivedAdEvent", "interstitialReceivedAdEvent", "rewardBasedAdReceivedEvent"], rig.DebugLines);

        rig.Controller.ShowAds_Full();
        rig.Engine.Input.BackPressed = true;
        rig.Engine.Frames(1, AdRig.Step);
        rig.Controller.Show_Video_Ads_Admob(3, 7);
        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frames(1, AdRig.Step);
        // One second is enough for the whole rewarded ad, though no shorter countdown is
        // configured: an ad that isn't drawn doesn't make anyone wait for its reward.
        rig.Engine.Seconds(1f, AdRig.Step);

        // The reward must come before the dismissal. The last line is the next rewarded ad, which
        // the controller requests after the first has closed.
        Assert.Equal(
            [
                "interstitialPresentingScreenEvent",
                "dismissingScreenEvent: Interstitial",
                "presentingScreenEvent",
                "rewardBasedAdRewardedUserEvent. type: coins, amount: 10",
                "dismissingScreenEvent: RewardedVideo",
                "rewardBasedAdReceivedEvent",
            ],
            rig.DebugLines.Skip(3));
        // The messages follow the events: rewarded ad loaded, interstitial closed, reward earned,
        // rewarded ad closed, next one loaded.
        Assert.Equal(["Receive_Reward_Success(0)", "Video_Cancel()", "Video_End_Admob(3)", "Video_Cancel()", "Receive_Reward_Success(0)"], rig.Recorder.Received);
        // Nothing on screen, and the game below heard the back key and the press the ads' frames had.
        Assert.Equal((null, null, false), (rig.Screens.Banner, rig.Screens.Card, rig.Screens.BlocksInput));
        Assert.Equal(["back", "pointer"], rig.Game.Seen);
        // Every call of the controller is in the log.
        Assert.Equal(
            [
                "ads: rewarded ad ready: no",
                "ads: request rewarded ad " + AdRig.Rewarded,
                "ads: interstitial ready: no",
                "ads: request interstitial " + AdRig.Interstitial,
                "ads: create banner " + AdRig.Interstitial + " PhoneBanner TopCenter",
                "ads: interstitial ready: yes",
                "ads: display interstitial",
                // The closed interstitial's "Video_Cancel" finds the rewarded ad still ready.
                "ads: rewarded ad ready: yes",
                "ads: rewarded ad ready: yes",
                "ads: show rewarded ad",
                "ads: rewarded ad ready: no",
                "ads: request rewarded ad " + AdRig.Rewarded,
            ],
            rig.Engine.Log.EngineLines.Where(l => l.StartsWith("ads: ", StringComparison.Ordinal)).Take(12));
    }
}
