using Microsoft.Extensions.Configuration;

namespace ImpactDash.startup;

/// <summary>
/// The "Links" settings: the addresses the start-up screens and the app globals open, each shipped
/// with the value below. Each may be an http or https address or a page in the game's folder; the
/// address opener refuses anything else when it is opened.
/// </summary>
public sealed class LinksOptions
{
    public const string Section = "Links";

    /// <summary>The privacy notice shipped with the game, a page in its own folder (beside the executable).</summary>
    public const string DefaultPrivacy = "assets/privacy/index.html";
    public const string DefaultMoreGames = "https://store.example.com/store/apps/dev?id=QuorvelGames";
    public const string DefaultChannel = "https://video.example.com/channel/quorvel-games?view_as=subscriber";

    /// <summary>
    /// "Links:Privacy": the publisher's privacy page: the shipped local notice (a path relative to the
    /// game's folder, or a file address of a page in it) or an http or https address.
    /// </summary>
    public string Privacy { get; set; } = DefaultPrivacy;

    /// <summary>"Links:MoreGames": the maker's developer page on the app store.</summary>
    public string MoreGames { get; set; } = DefaultMoreGames;

    /// <summary>"Links:Channel": the maker's channel on a video service.</summary>
    public string Channel { get; set; } = DefaultChannel;

    /// <summary>"Links:Review": this game's store page, for reviews.</summary>
    public string Review { get; set; } = "https://store.example.com/store/apps/details?id=com.impactdash.game";

    /// <summary>"Links:ReviewIos": the other platform's copy.</summary>
    public string ReviewIos { get; set; } = "https://apps.example.com/app/impact-dash/id0000000001";

    public string Support { get; set; } = "https://impactdash.example.com/support";

    /// <summary>"Links:SupportKo": the Korean support page.</summary>
    public string SupportKo { get; set; } = "https://impactdash.example.com/ko/support";

    /// <summary>The settings' "Links" section.</summary>
    public static LinksOptions From(IConfiguration settings) => settings.GetSection(Section).Get<LinksOptions>() ?? new();
}
