using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.services;

/// <summary>
/// The relay between the ad plugin and the ad controller: logs every ad event and forwards the
/// rewarded-ad and closed-screen ones to <see cref="SendOb"/> as named messages. Acts only while enabled.
/// </summary>
public sealed class AdMobAndroidEventListener : Component
{
    /// <summary>The object carrying the <see cref="FullAD_Ingame"/>.</summary>
    public GameObject? SendOb;

    // The plugin subscribed to on enable, so disabling leaves exactly that one.
    private IAdPlugin? subscribed;

    protected override void OnEnable()
    {
        var ads = Engine.Ads;
        subscribed = ads;
        ads.failedToReceiveAdEvent += failedToReceiveAdEvent;
        ads.leavingApplicationEvent += leavingApplicationEvent;
        ads.presentingScreenEvent += presentingScreenEvent;
        ads.receivedAdEvent += receivedAdEvent;
        ads.interstitialFailedToReceiveAdEvent += interstitialFailedToReceiveAdEvent;
        ads.interstitialLeavingApplicationEvent += interstitialLeavingApplicationEvent;
        ads.interstitialPresentingScreenEvent += interstitialPresentingScreenEvent;
        ads.interstitialReceivedAdEvent += interstitialReceivedAdEvent;
        ads.rewardBasedAdReceivedEvent += rewardBasedAdReceivedEvent;
        ads.rewardBasedAdFailedEvent += rewardBasedAdFailedEvent;
        ads.rewardBasedAdRewardedUserEvent += rewardBasedAdRewardedUserEvent;
        ads.dismissingScreenEvent += dismissingScreenEvent;
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } ads)
        {
            return;
        }
        subscribed = null;
        ads.failedToReceiveAdEvent -= failedToReceiveAdEvent;
        ads.leavingApplicationEvent -= leavingApplicationEvent;
        ads.presentingScreenEvent -= presentingScreenEvent;
        ads.receivedAdEvent -= receivedAdEvent;
        ads.interstitialFailedToReceiveAdEvent -= interstitialFailedToReceiveAdEvent;
        ads.interstitialLeavingApplicationEvent -= interstitialLeavingApplicationEvent;
        ads.interstitialPresentingScreenEvent -= interstitialPresentingScreenEvent;
        ads.interstitialReceivedAdEvent -= interstitialReceivedAdEvent;
        ads.rewardBasedAdReceivedEvent -= rewardBasedAdReceivedEvent;
        ads.rewardBasedAdFailedEvent -= rewardBasedAdFailedEvent;
        ads.rewardBasedAdRewardedUserEvent -= rewardBasedAdRewardedUserEvent;
        ads.dismissingScreenEvent -= dismissingScreenEvent;
    }

    private void failedToReceiveAdEvent(string error) => Log("failedToReceiveAdEvent: " + error);

    private void leavingApplicationEvent() => Log("leavingApplicationEvent");

    private void presentingScreenEvent() => Log("presentingScreenEvent");

    private void receivedAdEvent() => Log("receivedAdEvent");

    private void interstitialFailedToReceiveAdEvent(string error) => Log("interstitialFailedToReceiveAdEvent: " + error);

    private void interstitialLeavingApplicationEvent() => Log("interstitialLeavingApplicationEvent");

    private void interstitialPresentingScreenEvent() => Log("interstitialPresentingScreenEvent");

    private void interstitialReceivedAdEvent() => Log("interstitialReceivedAdEvent");

    private void rewardBasedAdReceivedEvent()
    {
        Send("Receive_Reward_Success", MessageArg.Of(Engine.Prefs.GetInt(PrefKeys.RequestType)));
        Log("rewardBasedAdReceivedEvent");
    }

    private void rewardBasedAdFailedEvent(string error)
    {
        Send("Receive_Reward_Fail", MessageArg.Of(Engine.Prefs.GetInt(PrefKeys.RequestType)));
        Log("rewardBasedAdFailedEvent: " + error);
    }

    private void rewardBasedAdRewardedUserEvent(string type, float amount)
    {
        // The stored reward type goes on, not the network's own type or amount.
        Send("Video_End_Admob", MessageArg.Of(Engine.Prefs.GetInt(PrefKeys.AdmobRewardType)));
        Log("rewardBasedAdRewardedUserEvent. type: " + type + ", amount: " + amount.ToString(CultureInfo.InvariantCulture));
    }

    private void dismissingScreenEvent(AdKind kind)
    {
        Send("Video_Cancel", MessageArg.None);
        Log("dismissingScreenEvent: " + kind);
    }

    // An unset or gone receiver fails the handler like any missing reference: the event's line is not written.
    private void Send(string name, MessageArg arg)
    {
        if (EngineObject.IsEmpty(SendOb))
        {
            throw new NullReferenceException("SendOb of \"" + GameObject.Name + "\" is not set");
        }
        Engine.SendMessage(SendOb, name, arg, Receiver.NotRequired);
    }
}
