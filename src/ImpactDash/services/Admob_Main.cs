using ImpactDash.Platform;
using ImpactDash.Platform.Plugins;

namespace ImpactDash.services;

/// <summary>Places the one banner ad of its scene when it first becomes active.</summary>
public sealed class Admob_Main : Component
{
    /// <summary>The banner's ad unit.</summary>
    public string String_Banner_Aos = AdsOptions.DefaultBannerUnit;

    public string String_Banner_Ios = AdsOptions.DefaultBannerUnitIos;

    protected override void Start()
    {
        Engine.Ads.CreateBanner(String_Banner_Aos, AdSize.PhoneBanner, AdPosition.TopCenter);
    }
}
