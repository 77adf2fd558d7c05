/*
 * Checks when the ad controller requests and shows ads, and how it answers the messages its relay
 * sends. Most tests build an AdRig, advance the engine in steps of AdRig.Step, and compare the
 * plugin calls, received messages, debug lines and stored prefs. Start-up already makes requests
 * of its own, so tests clear the recorded calls before the action they examine. The last two tests
 * use a bare engine, one to leave out the app globals and one to place a banner.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters because a
/// test below overwrites the static Global_GameData.instance.
/// </summary>
[Collection(ServiceStatics.Name)]
public sealed class AdControllerTests
{
    /// <summary>
    /// Must match the recorded form of a call exactly: the method name, then its argument in
    /// brackets.
    /// </summary>
    private const string RequestInterstitial = "RequestInterstitial(" + AdRig.Interstitial + ")";
    private const string RequestRewarded = "RequestRewardedAd(" + AdRig.Rewarded + ")";

    /// <summary>
    /// 30 and 32 sit on either side of 31, so a rule written as "31 and above" or "31 and below"
    /// would fail a row.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(30, true)]
    [InlineData(32, true)]
    [InlineData(0, true)]
    public void ApiLevel31AloneGetsNoStartUpRequestsAndNoInterstitials(int apiLevel, bool adsWork)
    {
        using var rig = new AdRig(nowApi: apiLevel);
        // The order counts: start-up requests the rewarded ad before the interstitial.
        Assert.Equal(adsWork ? [RequestRewarded, RequestInterstitial] : [], rig.Ads.Calls);

        // Make sure an interstitial waits either way, then ask for it.
        rig.Ads.RequestInterstitial(AdRig.Interstitial);
        // Gives the load time to finish, so that at 31 an empty call list means the controller
        // held back, not that no ad was ready.
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Ads.Calls.Clear();
        rig.Controller.ShowAds_Full();
        rig.Engine.Frames(1, AdRig.Step);

        Assert.Equal(adsWork ? ["DisplayInterstitial"] : [], rig.Ads.Calls);
        Assert.Equal(adsWork ? AdKind.Interstitial : null, rig.Screens.Card?.Kind);

        // The rewarded-ad operation is not under the rule.
        rig.Ads.Calls.Clear();
        rig.Engine.Seconds(3f, AdRig.Step);
        rig.Ads.Calls.Clear();
        rig.Controller.Show_Video_Ads_Admob(1, 2);
        // Either call is accepted because the rows differ in whether start-up already requested a
        // rewarded ad.
        Assert.Contains(rig.Ads.Calls, c => c == "ShowRewardedAd" || c == RequestRewarded);
    }

    [Fact]
    public void FreePassSkipsStartUpAndEndsTheRewardedOperationWithoutAnAdHalfASecondLater()
    {
        using var rig = new AdRig(freePass: true);
        Assert.Empty(rig.Ads.Calls);

        // With the pass nothing is stored and no ad is shown. The checks at 0.4 s and 0.6 s
        // bracket the half-second wait, after which the operation ends with a request for a
        // rewarded ad.
        rig.Controller.Show_Video_Ads_Admob(3, 7);
        Assert.Empty(rig.Ads.Calls);
        Assert.False(rig.Engine.Prefs.HasKey("ADMOB_REWARD_TYPE"));
        Assert.False(rig.Engine.Prefs.HasKey("ADMOB_REWARD_KEY"));
        rig.Engine.Seconds(0.4f, AdRig.Step);
        Assert.Empty(rig.Ads.Calls);
        rig.Engine.Seconds(0.2f, AdRig.Step);
        Assert.Equal([RequestRewarded], rig.Ads.Calls);

        // Interstitials are not under the pass.
        rig.Ads.Calls.Clear();
        // The first call finds nothing loaded and only requests; a second later the same call
        // displays the ad.
        rig.Controller.ShowAds_Full();
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Controller.ShowAds_Full();
        Assert.Equal([RequestInterstitial, "DisplayInterstitial"], rig.Ads.Calls);
        Assert.Equal(AdKind.Interstitial, rig.Screens.Card?.Kind);
    }

    public static TheoryData<string> Providers => new() { "none", "test" };

    [Theory]
    [MemberData(nameof(Providers))]
    public void ShowAdsFullTwiceWithNothingLoadedRequestsTwiceAndDisplaysNothing(string provider)
    {
        Func<Engine, IAdPlugin> plugin = provider == "none" ? _ => new NoAds() : AdRig.AutomaticTestAds();
        using var rig = new AdRig(plugin);
        rig.Ads.Calls.Clear();

        // No frame runs between the two calls, so even the test plugin can't have finished loading
        // by the second. The second that follows shows that an ad arriving late isn't displayed by
        // itself.
        rig.Controller.ShowAds_Full();
        rig.Controller.ShowAds_Full();
        rig.Engine.Seconds(1f, AdRig.Step);

        Assert.Equal([RequestInterstitial, RequestInterstitial], rig.Ads.Calls);
        Assert.Null(rig.Screens.Card);
    }

    [Fact]
    public void AWatchedRewardedAdSendsTheStoredRewardTypeAndRequestsTheNextOne()
    {
        using var rig = new AdRig();
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Ads.Calls.Clear();

        // The first argument is stored as the reward type and the second as the reward key; only
        // the type, 3, comes back in Video_End_Admob.
        rig.Controller.Show_Video_Ads_Admob(3, 7);
        Assert.Equal(3, rig.Engine.Prefs.GetInt("ADMOB_REWARD_TYPE"));
        Assert.Equal(7, rig.Engine.Prefs.GetInt("ADMOB_REWARD_KEY"));
        Assert.Equal(AdKind.RewardedVideo, rig.Screens.Card?.Kind);
        // Long enough for the ad to be watched and closed and for the next one to load, which
        // accounts for the second Receive_Reward_Success.
        rig.Engine.Seconds(6f, AdRig.Step);

        // The plugin's type and amount reach the log only; the message carries the stored type.
        Assert.Equal(["Receive_Reward_Success(0)", "Video_End_Admob(3)", "Video_Cancel()", "Receive_Reward_Success(0)"], rig.Recorder.Received);
        // Only the calls were cleared, so the lines begin with the two start-up loads, the
        // interstitial's answer first although it was requested second.
        Assert.Equal(
            [
                "interstitialReceivedAdEvent",
                "rewardBasedAdReceivedEvent",
                "presentingScreenEvent",
                "rewardBasedAdRewardedUserEvent. type: coins, amount: 10",
                "dismissingScreenEvent: RewardedVideo",
                "rewardBasedAdReceivedEvent",
            ],
            rig.DebugLines);
        // Closing requests at once; the reward's own request half a second later finds one ready.
        Assert.Equal(["ShowRewardedAd", RequestRewarded], rig.Ads.Calls);
        Assert.Null(rig.Screens.Card);
    }

    [Fact]
    public void ARewardedAdLoadingWithoutARequestTypeSendsZeroAndNothingElseHappens()
    {
        using var rig = new AdRig();
        rig.Engine.Seconds(1f, AdRig.Step);

        // The message's argument is the stored REQUEST_TYPE; with no such key it is 0, and reading
        // it doesn't create the key.
        Assert.Equal(["Receive_Reward_Success(0)"], rig.Recorder.Received);
        Assert.Equal([RequestRewarded, RequestInterstitial], rig.Ads.Calls);
        Assert.False(rig.Engine.Prefs.HasKey("REQUEST_TYPE"));
    }

    // The relay sends without requiring a receiver, and the two load answers do nothing, so only
    // the controller's taking them shows that they arrive.
    [Theory]
    [InlineData("Receive_Reward_Success")]
    [InlineData("Receive_Reward_Fail")]
    [InlineData("Video_End_Admob")]
    [InlineData("Video_Cancel")]
    public void TheControllerTakesEachMessageOfItsRelay(string message)
    {
        using var rig = new AdRig(_ => new NoAds());
        Assert.True(rig.Engine.Call(rig.Controller, message, MessageArg.Of(0)));
        // Taking the message isn't enough: a handler that leaves its name in the engine log also
        // fails.
        Assert.DoesNotContain(rig.Engine.Log.EngineLines, l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoppedClockHoldsTheRequestAfterAReward()
    {
        using var rig = new AdRig(_ => new NoAds());
        rig.Ads.Calls.Clear();
        rig.Engine.Time.TimeScale = 0f;

        rig.Engine.SendMessage(rig.ControllerObject, "Video_End_Admob", MessageArg.Of(3), Receiver.NotRequired);
        // The wait runs on scaled time, so these three seconds count for nothing. Once the clock
        // runs again the full half second is still due: nothing at 0.4 s, the request by 0.6 s.
        rig.Engine.Seconds(3f, AdRig.Step);
        Assert.Empty(rig.Ads.Calls);

        rig.Engine.Time.TimeScale = 1f;
        rig.Engine.Seconds(0.4f, AdRig.Step);
        Assert.Empty(rig.Ads.Calls);
        rig.Engine.Seconds(0.2f, AdRig.Step);
        Assert.Equal([RequestRewarded], rig.Ads.Calls);
    }

    [Fact]
    public void FailedLoadsAreLoggedAndTheNextShowAdsFullRequestsAgain()
    {
        // A fail rate of 1 makes both start-up loads fail.
        using var rig = new AdRig(AdRig.AutomaticTestAds(failRate: 1f));
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Ads.Calls.Clear();
        // No time passes after this call, so the lines and the message below come from the
        // start-up loads alone. Only the rewarded failure sends a message; the interstitial's is
        // just logged.
        rig.Controller.ShowAds_Full();

        Assert.Equal(
            [
                "interstitialFailedToReceiveAdEvent: " + TestAds.NoFillError,
                "rewardBasedAdFailedEvent: " + TestAds.NoFillError,
            ],
            rig.DebugLines);
        Assert.Equal(["Receive_Reward_Fail(0)"], rig.Recorder.Received);
        Assert.Equal([RequestInterstitial], rig.Ads.Calls);
    }

    [Fact]
    public void WithoutTheAppGlobalsTheStartUpStepFailsLikeAnyMissingReference()
    {
        using var engine = TestEngines.Bare();
        var ads = new RecordingAds(new NoAds());
        engine.Ads = ads;
        // Start reads the app globals through this static, so clearing it before the component's
        // first frame makes that step throw.
        ImpactDash.startup.Global_GameData.instance = null;

        engine.CreateObject("AdController").AddComponent(new ImpactDash.services.FullAD_Ingame());
        engine.Frames(1, AdRig.Step);

        // The exception comes before any ad request, and the engine logs it instead of letting it
        // out of Frames.
        Assert.Empty(ads.Calls);
        Assert.Contains(engine.Log.EngineLines, l => l.Contains("Start of FullAD_Ingame", StringComparison.Ordinal) && l.Contains(nameof(NullReferenceException), StringComparison.Ordinal));
    }

    [Fact]
    public void TheBannerIsPlacedAtTheTopCentreWhenItsSceneStarts()
    {
        using var engine = TestEngines.Bare();
        var ads = new RecordingAds(new TestAds(engine));
        engine.Ads = ads;
        engine.CreateObject("Banner").AddComponent(new ImpactDash.services.Admob_Main { String_Banner_Aos = "ca-app-pub-0000000000000001/3333333333" });
        engine.Frames(1, 0.1f);
        // The banner isn't there after the first 0.1 s but is by 0.7 s, so code that reads it must
        // allow for the delay.
        Assert.Null(engine.PluginScreens.Banner);
        engine.Frames(6, 0.1f);

        Assert.Equal(["CreateBanner(ca-app-pub-0000000000000001/3333333333, PhoneBanner, TopCenter)"], ads.Calls);
        // x runs from 480 to 800, which puts the centre at 640, and y 0 holds the banner against
        // the top edge.
        Assert.Equal(new CanvasRect(480f, 0f, 320f, 50f), PluginScreenLayout.Banner(engine.PluginScreens.Banner!.Position));
        Assert.Equal(TestAds.Label, engine.PluginScreens.Banner.Label);
    }
}
