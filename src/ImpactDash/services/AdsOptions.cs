using System.ComponentModel.DataAnnotations;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.settings;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.services;

/// <summary>The "Ads" settings: the ad network, how its ads behave, and this build's ad unit ids.</summary>
public sealed class AdsOptions
{
    public const string Section = "Ads";

    /// <summary>The players' network: every ad loads, shows and closes, but nothing is drawn.</summary>
    public const string Quiet = "quiet";

    /// <summary>Labelled test ads on screen, for tests and development.</summary>
    public const string Test = "test";

    /// <summary>No ad network: nothing is ever ready.</summary>
    public const string None = "none";

    /// <summary>"Ads:RewardType" may be empty: a reward without a type name.</summary>
    public const string RewardTypeKey = Section + ":" + nameof(RewardType);

    /// <summary>The ad unit ids unless set: placeholder ids of our own, in the ad network's format.</summary>
    public const string DefaultBannerUnit = "ca-app-pub-0000000000000000/1000000001";
    public const string DefaultBannerUnitIos = "ca-app-pub-0000000000000000/1000000002";
    public const string DefaultInterstitialUnit = "ca-app-pub-0000000000000000/1000000003";
    public const string DefaultInterstitialUnitIos = "ca-app-pub-0000000000000000/1000000004";
    public const string DefaultRewardedUnit = "ca-app-pub-0000000000000000/1000000005";
    public const string DefaultRewardedUnitIos = "ca-app-pub-0000000000000000/1000000006";

    // The network's own behaviour is the engine's; a setting left out keeps it.
    private static readonly TestAdsOptions EngineDefaults = new();

    /// <summary>"Ads:Provider": quiet, test or none.</summary>
    [AllowedValues(Quiet, Test, None, ErrorMessage = "expected " + Quiet + ", " + Test + " or " + None)]
    public string Provider { get; set; } = Quiet;

    [NumberRange(0d, double.MaxValue, Expected = Seconds)]
    public float LoadDelaySeconds { get; set; } = EngineDefaults.LoadDelaySeconds;

    [NumberRange(0d, 1d)]
    public float FailRate { get; set; } = EngineDefaults.FailRate;

    public string RewardType { get; set; } = EngineDefaults.RewardType;

    public float RewardAmount { get; set; } = EngineDefaults.RewardAmount;

    [NumberRange(0d, double.MaxValue, Expected = Seconds)]
    public float RewardedSeconds { get; set; } = EngineDefaults.RewardedSeconds;

    [NumberRange(0d, double.MaxValue, Expected = Seconds)]
    public float InterstitialSeconds { get; set; } = EngineDefaults.InterstitialSeconds;

    public string BannerUnit { get; set; } = DefaultBannerUnit;

    public string BannerUnitIos { get; set; } = DefaultBannerUnitIos;

    public string InterstitialUnit { get; set; } = DefaultInterstitialUnit;

    public string InterstitialUnitIos { get; set; } = DefaultInterstitialUnitIos;

    public string RewardedUnit { get; set; } = DefaultRewardedUnit;

    public string RewardedUnitIos { get; set; } = DefaultRewardedUnitIos;

    private const string Seconds = "a number of seconds, 0 or more";

    /// <summary>The settings' "Ads" section; throws <see cref="InvalidOperationException"/> naming a value of the wrong kind.</summary>
    public static AdsOptions From(IConfiguration settings) => settings.GetSection(Section).Get<AdsOptions>() ?? new();

    public AdNetwork Network() => Provider switch
    {
        Test => AdNetwork.Test,
        None => AdNetwork.None,
        _ => AdNetwork.Quiet,
    };

    /// <summary>How the network's ads behave, for the engine.</summary>
    public TestAdsOptions Behaviour() => new()
    {
        LoadDelaySeconds = LoadDelaySeconds,
        FailRate = FailRate,
        RewardType = RewardType,
        RewardAmount = RewardAmount,
        RewardedSeconds = RewardedSeconds,
        InterstitialSeconds = InterstitialSeconds,
    };
}
