/*
 * Checks the relay that turns ad plugin events into debug lines and, for rewarded ads and closed
 * screens, into messages to its receiver object. Some tests fire events directly on the recording
 * plugin, which isolates one handler; others let loads and shows run over engine time. Together
 * they fix the order of message and line, the behaviour without a receiver, and the relay's
 * subscription as it is disabled and enabled.
 */
using ImpactDash.Platform.Plugins;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

[Collection(ServiceStatics.Name)]
public sealed class AdRelayTests
{
    /// <summary>
    /// Each row holds the expected debug line, the event to fire, and the message it should send,
    /// or null where the event is only logged. The plugin's own reward, such as 2.5 gems, shows up
    /// in the line but not in the message.
    /// </summary>
    public static TheoryData<string, Action<RecordingAds>, string?> Events => new()
    {
        { "failedToReceiveAdEvent: No fill", a => a.FireFailedToReceiveAd("No fill"), null },
        { "leavingApplicationEvent", a => a.FireLeavingApplication(), null },
        { "presentingScreenEvent", a => a.FirePresentingScreen(), null },
        { "receivedAdEvent", a => a.FireReceivedAd(), null },
        { "interstitialFailedToReceiveAdEvent: Timeout", a => a.FireInterstitialFailedToReceiveAd("Timeout"), null },
        { "interstitialLeavingApplicationEvent", a => a.FireInterstitialLeavingApplication(), null },
        { "interstitialPresentingScreenEvent", a => a.FireInterstitialPresentingScreen(), null },
        { "interstitialReceivedAdEvent", a => a.FireInterstitialReceivedAd(), null },
        { "rewardBasedAdReceivedEvent", a => a.FireRewardBasedAdReceived(), "Receive_Reward_Success(4)" },
        { "rewardBasedAdFailedEvent: No network", a => a.FireRewardBasedAdFailed("No network"), "Receive_Reward_Fail(4)" },
        { "rewardBasedAdRewardedUserEvent. type: gems, amount: 2.5", a => a.FireRewardBasedAdRewardedUser("gems", 2.5f), "Video_End_Admob(3)" },
        { "dismissingScreenEvent: Banner", a => a.FireDismissingScreen(AdKind.Banner), "Video_Cancel()" },
        { "dismissingScreenEvent: Interstitial", a => a.FireDismissingScreen(AdKind.Interstitial), "Video_Cancel()" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventWritesItsLineAndTheRewardedOnesSendTheirMessageFirst(string line, Action<RecordingAds> fire, string? message)
    {
        // Leaving out the controller means nothing reacts to the messages, so one fired event
        // accounts for all that is recorded.
        using var rig = new AdRig(_ => new NoAds(), withController: false);
        // The arguments are read when the event arrives, not when the relay was enabled.
        rig.Engine.Prefs.SetInt("REQUEST_TYPE", 4);
        // Differs from the 4 above so that a handler reading the wrong key is caught.
        rig.Engine.Prefs.SetInt("ADMOB_REWARD_TYPE", 3);

        fire(rig.Ads);

        Assert.Equal([line], rig.DebugLines);
        Assert.Equal(message is null ? [] : [message], rig.Recorder.Received);
        // A count of 0 at receipt proves the message went out before the line was written; rows
        // without a message have nothing to check here.
        Assert.All(rig.Recorder.DebugLinesAtReceipt, count => Assert.Equal(0, count));
    }

    [Fact]
    public void WithoutItsReceiverAForwardingHandlerFailsBeforeItsLineWhileTheOthersStillLog()
    {
        using var rig = new AdRig();
        // The three forwarding handlers now throw on the send, before they reach their log line.
        rig.Relay.SendOb = null;
        rig.Engine.Seconds(1f, AdRig.Step);
        rig.Controller.Show_Video_Ads_Admob(3, 7);
        rig.Engine.Seconds(6f, AdRig.Step);

        Assert.Equal(["interstitialReceivedAdEvent", "presentingScreenEvent"], rig.DebugLines);
        Assert.Empty(rig.Recorder.Received);
        var failed = rig.Engine.Log.EngineLines.Where(l => l.Contains(": NullReferenceException: ", StringComparison.Ordinal));
        // Cutting at the first colon leaves the event's name. The received event fails only once
        // because, with the messages lost, no second load follows the closing.
        Assert.Equal(
            ["error in plugin event rewardBasedAdReceivedEvent", "error in plugin event rewardBasedAdRewardedUserEvent", "error in plugin event dismissingScreenEvent"],
            failed.Select(l => l[..l.IndexOf(':')]));
    }

    [Fact]
    public void AClosedScreenRequestsARewardedAdWhateverItsKindButNeverAnInterstitial()
    {
        using var rig = new AdRig(_ => new NoAds());
        rig.Ads.Calls.Clear();

        // No time is advanced afterwards, so the request must come at once, without the
        // half-second wait that follows a reward.
        rig.Ads.FireDismissingScreen(AdKind.Interstitial);

        Assert.Equal(["RequestRewardedAd(" + AdRig.Rewarded + ")"], rig.Ads.Calls);
    }

    [Fact]
    public void TheRelayHearsNothingWhileDisabledAndExactlyOnceAfterBeingEnabledAgain()
    {
        using var rig = new AdRig(withController: false);
        rig.Relay.Enabled = false;
        rig.Engine.Ads.RequestRewardedAd(AdRig.Rewarded);
        rig.Engine.Seconds(1f, AdRig.Step);
        Assert.Empty(rig.DebugLines);

        // Switching the object off and on while the component is disabled must not subscribe the
        // relay. The toggles after it end enabled, and a subscription left over from any step
        // would write the line twice.
        rig.Relay.GameObject.SetActive(false);
        rig.Relay.GameObject.SetActive(true);
        rig.Relay.Enabled = true;
        rig.Relay.Enabled = false;
        rig.Relay.Enabled = true;
        rig.Engine.Ads.RequestRewardedAd(AdRig.Rewarded);
        rig.Engine.Seconds(1f, AdRig.Step);

        // One line for two requests: the load that finished while the relay was disabled isn't
        // delivered later.
        Assert.Equal(["rewardBasedAdReceivedEvent"], rig.DebugLines);
        Assert.Equal(["Receive_Reward_Success(0)"], rig.Recorder.Received);
    }
}
