namespace ImpactDash.Platform.Plugins;

/// <summary>The kinds of ad the ad plugin serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>Banner sizes; the phone banner is 320 × 50.</summary>
public enum AdSize
{
    PhoneBanner,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    TopCenter,
    BottomCenter,
}
