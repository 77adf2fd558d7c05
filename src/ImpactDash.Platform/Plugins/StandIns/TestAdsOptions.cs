namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>How the desktop test ad network behaves; given to <see cref="PluginFactory"/> in <see cref="PluginOptions.TestAds"/>.</summary>
public sealed class TestAdsOptions
{
    /// <summary>Seconds of unscaled time from a request to its load (or failure) event.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;

    /// <summary>Share of requests that fail, 0 to 1, drawn from the game's random numbers.</summary>
    public float FailRate { get; init; }

    /// <summary>The reward type text a rewarded ad reports.</summary>
    public string RewardType { get; init; } = "coins";

    public float RewardAmount { get; init; } = 10f;

    /// <summary>Countdown of a rewarded ad before its reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial stays up when cards close themselves.</summary>
    public float InterstitialSeconds { get; init; } = 2f;

    public ScreenClosing Closing { get; init; } = ScreenClosing.ByPlayer;

    /// <summary>Whether the ads show as labelled test ads or not at all.</summary>
    public AdLook Look { get; init; } = AdLook.TestAds;
}
