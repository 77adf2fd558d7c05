using System.ComponentModel.DataAnnotations;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.settings;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.services;

/// <summary>The "Services" settings: the game services, who signs in, the score server, and this build's leaderboard and achievement ids.</summary>
public sealed class ServicesOptions
{
    public const string Section = "Services";

    public const string Offline = "offline";
    public const string Local = "local";

    /// <summary>A score server shared by every player, over the local services kept on this computer.</summary>
    public const string World = "world";

    /// <summary>"Services:Player" may be empty: the operating-system user signs in.</summary>
    public const string PlayerKey = Section + ":" + nameof(Player);

    public const string ScoresUrlKey = Section + ":" + nameof(ScoresUrl);

    public const string DefaultLeaderboard = "CgkI_leaderboard_best";
    public const string DefaultAchievement = "CgkI_achievement_first_run";

    private static readonly LocalGameServicesOptions EngineDefaults = new();

    /// <summary>"Services:Provider": offline, local or world.</summary>
    [AllowedValues(Offline, Local, World, ErrorMessage = "expected " + Offline + ", " + Local + " or " + World)]
    public string Provider { get; set; } = Local;

    /// <summary>Who signs in, as id and name; unset or empty: the operating-system user (signed in by the login, shown by the full name).</summary>
    public string? Player { get; set; }

    [NumberRange(0d, double.MaxValue, Expected = "a number of seconds, 0 or more")]
    public float ScreenSeconds { get; set; } = EngineDefaults.ScreenSeconds;

    /// <summary>"Services:ScoresUrl": the world leaderboard's address, which the world provider needs.</summary>
    [HttpAddress]
    public string? ScoresUrl { get; set; }

    /// <summary>"Services:Leaderboards:0", ":1", ...; entry 0 takes the play scores. Read through <see cref="LeaderboardIds"/>.</summary>
    public string[] Leaderboards { get; set; } = [];

    /// <summary>"Services:IosLeaderboards:0", ...; empty unless set.</summary>
    public string[] IosLeaderboards { get; set; } = [];

    /// <summary>"Services:Achievements:0", ":1", ... Read through <see cref="AchievementIds"/>.</summary>
    public string[] Achievements { get; set; } = [];

    /// <summary>"Services:IosAchievements:0", ...; empty unless set.</summary>
    public string[] IosAchievements { get; set; } = [];

    /// <summary>The settings' "Services" section; throws <see cref="InvalidOperationException"/> naming a value of the wrong kind.</summary>
    public static ServicesOptions From(IConfiguration settings) => settings.GetSection(Section).Get<ServicesOptions>() ?? new();

    // A bound list adds to the one it starts with, so the default list is given here, not in the property.
    public string[] LeaderboardIds() => Leaderboards is { Length: > 0 } ? Leaderboards : [DefaultLeaderboard];

    public string[] AchievementIds() => Achievements is { Length: > 0 } ? Achievements : [DefaultAchievement];

    /// <summary>The world provider's refusal when it has no score server, else null.</summary>
    public string? Missing() => Provider == World && string.IsNullOrWhiteSpace(ScoresUrl)
        ? $"the setting \"{ScoresUrlKey}\" is missing; {Section}:{nameof(Provider)} \"{World}\" needs the score server's address"
        : null;

    public ServicesProvider Provided() => Provider switch
    {
        Offline => ServicesProvider.Offline,
        World => ServicesProvider.World,
        _ => ServicesProvider.Local,
    };
}
