using Microsoft.Extensions.Configuration;

namespace ImpactDash.startup;

/// <summary>
/// The web addresses the start-up screens know: the privacy page, the maker's store page and the
/// other links of the app globals. Each is a setting ("Links:..."), shipped with the values below.
/// </summary>
public static class AppAddresses
{
    /// <summary>The privacy notice shipped with the game, a page in its own folder (beside the executable).</summary>
    public const string DefaultPrivacy = "assets/privacy/index.html";
    public const string DefaultMoreGames = "https://store.example.com/store/apps/dev?id=QuorvelGames";
    public const string DefaultChannel = "https://video.example.com/channel/quorvel-games?view_as=subscriber";
    public const string DefaultReview = "https://store.example.com/store/apps/details?id=com.impactdash.game";
    public const string DefaultReviewIos = "https://apps.example.com/app/impact-dash/id0000000001";
    public const string DefaultSupport = "https://impactdash.example.com/support";
    public const string DefaultSupportKo = "https://impactdash.example.com/ko/support";

    /// <summary>
    /// "Links:Privacy": the publisher's privacy page: the shipped local notice (a path relative to the
    /// game's folder, or a file address of a page in it) or an http or https address.
    /// </summary>
    public static string Privacy(IConfiguration settings) => settings["Links:Privacy"] ?? DefaultPrivacy;

    /// <summary>"Links:MoreGames": the maker's developer page on the app store.</summary>
    public static string MoreGames(IConfiguration settings) => settings["Links:MoreGames"] ?? DefaultMoreGames;

    /// <summary>"Links:Channel": the maker's channel on a video service.</summary>
    public static string Channel(IConfiguration settings) => settings["Links:Channel"] ?? DefaultChannel;

    /// <summary>"Links:Review": this game's store page, for reviews.</summary>
    public static string Review(IConfiguration settings) => settings["Links:Review"] ?? DefaultReview;

    /// <summary>"Links:ReviewIos": the other platform's copy.</summary>
    public static string ReviewIos(IConfiguration settings) => settings["Links:ReviewIos"] ?? DefaultReviewIos;

    /// <summary>"Links:Support".</summary>
    public static string Support(IConfiguration settings) => settings["Links:Support"] ?? DefaultSupport;

    /// <summary>"Links:SupportKo": the Korean support page.</summary>
    public static string SupportKo(IConfiguration settings) => settings["Links:SupportKo"] ?? DefaultSupportKo;

    public const string VersionKey = "App:Version";

    /// <summary>"App:Version": the version text shown as "V ...", exactly as set (empty shows "V "); the build's own version when unset.</summary>
    public static string Version(IConfiguration settings) => settings[VersionKey] ?? GameVersion.Text;

    /// <summary>"App:Id": this app's id.</summary>
    public static string AppId(IConfiguration settings) => settings["App:Id"] ?? "com.impactdash.game";
}
