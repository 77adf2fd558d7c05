using ImpactDash.Platform.Plugins;

namespace ImpactDash.Tests.Game.Services;

/// <summary>
/// Sits in front of a real ad plugin: writes down every request and show, passes the plugin's events
/// on, and can raise any event itself for the events no stand-in produces.
/// </summary>
public sealed class RecordingAds : IAdPlugin, IFrameTicker
{
    private readonly IAdPlugin inner;

    public RecordingAds(IAdPlugin inner)
    {
        this.inner = inner;
        inner.failedToReceiveAdEvent += e => failedToReceiveAdEvent?.Invoke(e);
        inner.leavingApplicationEvent += () => leavingApplicationEvent?.Invoke();
        inner.presentingScreenEvent += () => presentingScreenEvent?.Invoke();
        inner.receivedAdEvent += () => receivedAdEvent?.Invoke();
        inner.interstitialFailedToReceiveAdEvent += e => interstitialFailedToReceiveAdEvent?.Invoke(e);
        inner.interstitialLeavingApplicationEvent += () => interstitialLeavingApplicationEvent?.Invoke();
        inner.interstitialPresentingScreenEvent += () => interstitialPresentingScreenEvent?.Invoke();
        inner.interstitialReceivedAdEvent += () => interstitialReceivedAdEvent?.Invoke();
        inner.rewardBasedAdReceivedEvent += () => rewardBasedAdReceivedEvent?.Invoke();
        inner.rewardBasedAdFailedEvent += e => rewardBasedAdFailedEvent?.Invoke(e);
        inner.rewardBasedAdRewardedUserEvent += (t, a) => rewardBasedAdRewardedUserEvent?.Invoke(t, a);
        inner.dismissingScreenEvent += k => dismissingScreenEvent?.Invoke(k);
    }

    /// <summary>Requests and shows, in call order: "RequestInterstitial(unit)", "DisplayInterstitial", ...</summary>
    public List<string> Calls { get; } = new();

    public void CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Calls.Add($"CreateBanner({adUnitId}, {size}, {position})");
        inner.CreateBanner(adUnitId, size, position);
    }

    public void RequestInterstitial(string adUnitId)
    {
        Calls.Add($"RequestInterstitial({adUnitId})");
        inner.RequestInterstitial(adUnitId);
    }

    public bool IsInterstitialReady() => inner.IsInterstitialReady();

    public void DisplayInterstitial()
    {
        Calls.Add("DisplayInterstitial");
        inner.DisplayInterstitial();
    }

    public void RequestRewardedAd(string adUnitId)
    {
        Calls.Add($"RequestRewardedAd({adUnitId})");
        inner.RequestRewardedAd(adUnitId);
    }

    public bool IsRewardedAdReady() => inner.IsRewardedAdReady();

    public void ShowRewardedAd()
    {
        Calls.Add("ShowRewardedAd");
        inner.ShowRewardedAd();
    }

    public void Tick() => (inner as IFrameTicker)?.Tick();

    public void FireFailedToReceiveAd(string error) => failedToReceiveAdEvent?.Invoke(error);

    public void FireLeavingApplication() => leavingApplicationEvent?.Invoke();

    public void FirePresentingScreen() => presentingScreenEvent?.Invoke();

    public void FireReceivedAd() => receivedAdEvent?.Invoke();

    public void FireInterstitialFailedToReceiveAd(string error) => interstitialFailedToReceiveAdEvent?.Invoke(error);

    public void FireInterstitialLeavingApplication() => interstitialLeavingApplicationEvent?.Invoke();

    public void FireInterstitialPresentingScreen() => interstitialPresentingScreenEvent?.Invoke();

    public void FireInterstitialReceivedAd() => interstitialReceivedAdEvent?.Invoke();

    public void FireRewardBasedAdReceived() => rewardBasedAdReceivedEvent?.Invoke();

    public void FireRewardBasedAdFailed(string error) => rewardBasedAdFailedEvent?.Invoke(error);

    public void FireRewardBasedAdRewardedUser(string type, float amount) => rewardBasedAdRewardedUserEvent?.Invoke(type, amount);

    public void FireDismissingScreen(AdKind kind) => dismissingScreenEvent?.Invoke(kind);

    public event Action<string>? failedToReceiveAdEvent;

    public event Action? leavingApplicationEvent;

    public event Action? presentingScreenEvent;

    public event Action? receivedAdEvent;

    public event Action<string>? interstitialFailedToReceiveAdEvent;

    public event Action? interstitialLeavingApplicationEvent;

    public event Action? interstitialPresentingScreenEvent;

    public event Action? interstitialReceivedAdEvent;

    public event Action? rewardBasedAdReceivedEvent;

    public event Action<string>? rewardBasedAdFailedEvent;

    public event Action<string, float>? rewardBasedAdRewardedUserEvent;

    public event Action<AdKind>? dismissingScreenEvent;
}
