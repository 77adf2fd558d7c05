using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.startup;

namespace ImpactDash.services;

/// <summary>
/// The ad controller: keeps an interstitial and a rewarded ad requested ahead of time, shows the
/// interstitial when the game asks, and requests replacements as the ad relay reports watched
/// and closed ads. Devices on API level 31 get no start-up requests and no interstitials.
/// </summary>
public sealed class FullAD_Ingame : Component
{
    /// <summary>The last one created; never cleared.</summary>
    public static FullAD_Ingame? instance;

    /// <summary>Skips the start-up requests; the rewarded-ad operation then ends at once without an ad.</summary>
    public bool Free_Pass;

    public string InterstitalADMOB = AdsOptions.DefaultInterstitialUnit;

    public string InterstitalADMOB_ios = AdsOptions.DefaultInterstitialUnitIos;

    public string Reward_Admob_Android = AdsOptions.DefaultRewardedUnit;

    public string Reward_Admob_ios = AdsOptions.DefaultRewardedUnitIos;

    private const int NoAdsApiLevel = Global_GameData.NoAdsApiLevel;

    public FullAD_Ingame()
    {
        OnMessage("Receive_Reward_Success", arg => Receive_Reward_Success(arg.Int));
        OnMessage("Receive_Reward_Fail", arg => Receive_Reward_Fail(arg.Int));
        OnMessage("Video_End_Admob", arg => Video_End_Admob(arg.Int));
        OnMessage("Video_Cancel", _ => Video_Cancel());
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        if (Free_Pass)
        {
            return;
        }
        if (Global_GameData.instance!.Now_Api == NoAdsApiLevel)
        {
            return;
        }
        Request_Ads_On();
        RequsetAds();
    }

    /// <summary>Requests an interstitial unless one is ready.</summary>
    public void RequsetAds()
    {
        if (IsReady_FullAds())
        {
            return;
        }
        Engine.Ads.RequestInterstitial(InterstitalADMOB);
    }

    /// <summary>Shows the ready interstitial, or requests one so the next call can; never waits.</summary>
    public void ShowAds_Full()
    {
        if (Global_GameData.instance!.Now_Api == NoAdsApiLevel)
        {
            return;
        }
        if (IsReady_FullAds())
        {
            Engine.Ads.DisplayInterstitial();
        }
        else
        {
            RequsetAds();
        }
    }

    public bool IsReady_FullAds() => Engine.Ads.IsInterstitialReady();

    public bool IsReady_Video_Ads() => Engine.Ads.IsRewardedAdReady();

    /// <summary>Requests a rewarded ad unless one is ready.</summary>
    public void Request_Ads_On()
    {
        if (IsReady_Video_Ads())
        {
            return;
        }
        Engine.Ads.RequestRewardedAd(Reward_Admob_Android);
    }

    /// <summary>Shows the rewarded ad if one is ready, remembering the reward's type and key; otherwise requests one.</summary>
    // Kept: one of this script's designed operations; nothing on the desktop calls it, as no screen offers a rewarded ad.
    public void Show_Video_Ads_Admob(int numb_type_, int numb_key_)
    {
        if (Free_Pass)
        {
            Video_End_Admob(numb_type_);
            return;
        }
        var ready = IsReady_Video_Ads();
        Engine.Prefs.SetInt(PrefKeys.AdmobRewardType, numb_type_);
        Engine.Prefs.SetInt(PrefKeys.AdmobRewardKey, numb_key_);
        if (ready)
        {
            Engine.Ads.ShowRewardedAd();
        }
        else
        {
            Request_Ads_On();
        }
    }

    /// <summary>A rewarded ad was watched: the next one is requested half a second later.</summary>
    public void Video_End_Admob(int ad_type_numb)
    {
        StartSequence("Wait_Request");
    }

    /// <summary>An ad screen closed: a rewarded ad is requested at once unless one is ready.</summary>
    public void Video_Cancel()
    {
        Request_Ads_On();
    }

    // Kept: the relay's message lands here by design; it does nothing with it.
    private void Receive_Reward_Success(int numb_)
    {
    }

    // Kept: the relay's message lands here by design; it does nothing with it.
    private void Receive_Reward_Fail(int numb_)
    {
    }

    // Kept: one of this script's designed operations; nothing calls it and it does nothing.
    private void TOPLUS_VIDEO_NUM()
    {
    }

    protected override IEnumerator<Wait>? CreateSequence(string name) => name == "Wait_Request" ? Wait_Request() : null;

    private IEnumerator<Wait> Wait_Request()
    {
        yield return Wait.ForSeconds(0.5f);
        Request_Ads_On();
    }
}
