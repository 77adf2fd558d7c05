using Microsoft.Extensions.Configuration;

namespace ImpactDash.services;

/// <summary>
/// The outside services' ids of this build (ad units, leaderboards, achievements), read from the
/// settings. Without settings the ad units are placeholder ids of our own, in the ad network's format.
/// </summary>
public static class ServiceIds
{
    public const string TestBannerAndroid = "ca-app-pub-0000000000000000/1000000001";
    public const string TestBannerIos = "ca-app-pub-0000000000000000/1000000002";
    public const string TestInterstitialAndroid = "ca-app-pub-0000000000000000/1000000003";
    public const string TestInterstitialIos = "ca-app-pub-0000000000000000/1000000004";
    public const string TestRewardedAndroid = "ca-app-pub-0000000000000000/1000000005";
    public const string TestRewardedIos = "ca-app-pub-0000000000000000/1000000006";

    public const string DefaultLeaderboard = "CgkI_leaderboard_best";
    public const string DefaultAchievement = "CgkI_achievement_first_run";

    /// <summary>"Ads:BannerUnit".</summary>
    public static string BannerAndroid(IConfiguration settings) => settings["Ads:BannerUnit"] ?? TestBannerAndroid;

    /// <summary>"Ads:BannerUnitIos".</summary>
    public static string BannerIos(IConfiguration settings) => settings["Ads:BannerUnitIos"] ?? TestBannerIos;

    /// <summary>"Ads:InterstitialUnit".</summary>
    public static string InterstitialAndroid(IConfiguration settings) => settings["Ads:InterstitialUnit"] ?? TestInterstitialAndroid;

    /// <summary>"Ads:InterstitialUnitIos".</summary>
    public static string InterstitialIos(IConfiguration settings) => settings["Ads:InterstitialUnitIos"] ?? TestInterstitialIos;

    /// <summary>"Ads:RewardedUnit".</summary>
    public static string RewardedAndroid(IConfiguration settings) => settings["Ads:RewardedUnit"] ?? TestRewardedAndroid;

    /// <summary>"Ads:RewardedUnitIos".</summary>
    public static string RewardedIos(IConfiguration settings) => settings["Ads:RewardedUnitIos"] ?? TestRewardedIos;

    /// <summary>"Services:Leaderboards:0", ":1", ...; entry 0 takes the play scores.</summary>
    public static string[] Leaderboards(IConfiguration settings) => List(settings, "Services:Leaderboards", DefaultLeaderboard);

    /// <summary>"Services:IosLeaderboards:0", ...; empty unless set.</summary>
    public static string[] IosLeaderboards(IConfiguration settings) => List(settings, "Services:IosLeaderboards", null);

    /// <summary>"Services:Achievements:0", ":1", ...</summary>
    public static string[] Achievements(IConfiguration settings) => List(settings, "Services:Achievements", DefaultAchievement);

    /// <summary>"Services:IosAchievements:0", ...; empty unless set.</summary>
    public static string[] IosAchievements(IConfiguration settings) => List(settings, "Services:IosAchievements", null);

    private static string[] List(IConfiguration settings, string key, string? fallback)
    {
        var values = settings.GetSection(key).Get<string[]>();
        if (values is { Length: > 0 })
        {
            return values;
        }
        return fallback is null ? [] : [fallback];
    }
}
