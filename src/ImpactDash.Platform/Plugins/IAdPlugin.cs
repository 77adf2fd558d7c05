namespace ImpactDash.Platform.Plugins;

/// <summary>
/// The ad network, as the game uses it. Operations return at once; loading and showing are
/// reported through the events, which are always raised on the main loop, never inside an
/// operation call. The events keep the network's own names.
/// </summary>
public interface IAdPlugin
{
    /// <summary>Places a banner of the ad unit; nothing is returned.</summary>
    void CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Starts loading an interstitial; completion comes as an interstitial event.</summary>
    void RequestInterstitial(string adUnitId);

    /// <summary>Whether a loaded interstitial waits; one still loading counts as not ready.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial full screen; without one, nothing happens.</summary>
    void DisplayInterstitial();

    /// <summary>Starts loading a rewarded ad; completion comes as a reward-based event.</summary>
    void RequestRewardedAd(string adUnitId);

    /// <summary>Whether a loaded rewarded ad waits.</summary>
    bool IsRewardedAdReady();

    /// <summary>Shows the loaded rewarded ad; without one, nothing happens.</summary>
    void ShowRewardedAd();

#pragma warning disable IDE1006 // The events keep the ad network's own camelCase names, which the game's relay is written against.
    /// <summary>A banner failed to load; carries the error text.</summary>
    event Action<string>? failedToReceiveAdEvent;

    /// <summary>A banner tap is leaving the game for the advertiser.</summary>
    event Action? leavingApplicationEvent;

    /// <summary>An ad screen other than an interstitial (a banner's or a rewarded ad's) opened.</summary>
    event Action? presentingScreenEvent;

    /// <summary>A banner loaded and shows.</summary>
    event Action? receivedAdEvent;

    event Action<string>? interstitialFailedToReceiveAdEvent;

    event Action? interstitialLeavingApplicationEvent;

    event Action? interstitialPresentingScreenEvent;

    event Action? interstitialReceivedAdEvent;

    event Action? rewardBasedAdReceivedEvent;

    event Action<string>? rewardBasedAdFailedEvent;

    /// <summary>The player earned a rewarded ad's reward: the reward's type text and amount.</summary>
    event Action<string, float>? rewardBasedAdRewardedUserEvent;

    /// <summary>An ad screen closed; carries the kind of ad that was on it.</summary>
    event Action<AdKind>? dismissingScreenEvent;
#pragma warning restore IDE1006
}
