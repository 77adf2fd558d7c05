namespace ImpactDash.Platform.Plugins;

/// <summary>No ad network: nothing is ever ready, no event is ever raised, every operation does nothing.</summary>
public sealed class NoAds : IAdPlugin
{
    public void CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
    }

    public void RequestInterstitial(string adUnitId)
    {
    }

    public bool IsInterstitialReady() => false;

    public void DisplayInterstitial()
    {
    }

    public void RequestRewardedAd(string adUnitId)
    {
    }

    public bool IsRewardedAdReady() => false;

    public void ShowRewardedAd()
    {
    }

    public event Action<string>? failedToReceiveAdEvent { add { } remove { } }

    public event Action? leavingApplicationEvent { add { } remove { } }

    public event Action? presentingScreenEvent { add { } remove { } }

    public event Action? receivedAdEvent { add { } remove { } }

    public event Action<string>? interstitialFailedToReceiveAdEvent { add { } remove { } }

    public event Action? interstitialLeavingApplicationEvent { add { } remove { } }

    public event Action? interstitialPresentingScreenEvent { add { } remove { } }

    public event Action? interstitialReceivedAdEvent { add { } remove { } }

    public event Action? rewardBasedAdReceivedEvent { add { } remove { } }

    public event Action<string>? rewardBasedAdFailedEvent { add { } remove { } }

    public event Action<string, float>? rewardBasedAdRewardedUserEvent { add { } remove { } }

    public event Action<AdKind>? dismissingScreenEvent { add { } remove { } }
}
