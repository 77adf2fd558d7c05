using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>Builds the ad and game-services plugins a <see cref="PluginOptions"/> names.</summary>
public static class PluginFactory
{
    /// <summary>
    /// Builds the world provider over the local services it falls back on; set by the game when it
    /// registers its scenes, before <see cref="Install"/>. Null: no world provider in this build.
    /// </summary>
    public static Func<Engine, LocalGameServices, Uri, IGameServicesPlugin>? World { get; set; }

    /// <summary>
    /// Installs both plugins on the engine, replacing (and disposing) the ones it had. The local
    /// services keep their tables in <paramref name="databasePath"/>; null keeps them in memory.
    /// What they can't write at quit goes to <paramref name="journal"/> when there is one.
    /// Throws <see cref="InvalidOperationException"/> for the world services without their server
    /// or in a build without them.
    /// </summary>
    public static void Install(Engine engine, PluginOptions plugins, string? databasePath, ScreenClosing closing, StoreJournal? journal = null)
    {
        var ads = CreateAds(engine, plugins, closing);
        var services = CreateGameServices(engine, plugins, databasePath, closing, journal);
        (engine.Ads as IDisposable)?.Dispose();
        (engine.GameServices as IDisposable)?.Dispose();
        engine.Ads = ads;
        engine.GameServices = services;
    }

    public static IAdPlugin CreateAds(Engine engine, PluginOptions plugins, ScreenClosing closing) => plugins.Ads switch
    {
        AdNetwork.Quiet => new TestAds(engine, AdsFor(plugins, closing, AdLook.Nothing)),
        AdNetwork.Test => new TestAds(engine, AdsFor(plugins, closing, AdLook.TestAds)),
        _ => new NoAds(),
    };

    public static IGameServicesPlugin CreateGameServices(Engine engine, PluginOptions plugins, string? databasePath, ScreenClosing closing, StoreJournal? journal = null) =>
        plugins.Services switch
        {
            ServicesProvider.Local => new LocalGameServices(engine, LocalFor(plugins, databasePath, closing, journal)),
            ServicesProvider.World => CreateWorld(engine, plugins, databasePath, closing, journal),
            _ => new OfflineGameServices(),
        };

    private static IGameServicesPlugin CreateWorld(Engine engine, PluginOptions plugins, string? databasePath, ScreenClosing closing, StoreJournal? journal)
    {
        var address = plugins.ScoresAddress ?? throw new InvalidOperationException("the world services need the score server's address");
        var world = World ?? throw new InvalidOperationException("the world services are not part of this build");
        return world(engine, new LocalGameServices(engine, LocalFor(plugins, databasePath, closing, journal)), address);
    }

    /// <summary>The ad network's behaviour as given, with the closing and the look of this run.</summary>
    public static TestAdsOptions AdsFor(PluginOptions plugins, ScreenClosing closing, AdLook look)
    {
        var given = plugins.TestAds;
        return new TestAdsOptions
        {
            LoadDelaySeconds = given.LoadDelaySeconds,
            FailRate = given.FailRate,
            RewardType = given.RewardType,
            RewardAmount = given.RewardAmount,
            RewardedSeconds = given.RewardedSeconds,
            InterstitialSeconds = given.InterstitialSeconds,
            Closing = closing,
            Look = look,
        };
    }

    /// <summary>
    /// The local services' behaviour as given, signed in as <see cref="PluginOptions.Player"/> (else
    /// the operating-system user: signed in by the login, shown by the full name where the system
    /// keeps one), with the store and the closing of this run.
    /// </summary>
    public static LocalGameServicesOptions LocalFor(PluginOptions plugins, string? databasePath, ScreenClosing closing, StoreJournal? journal = null)
    {
        var given = plugins.Local;
        var (id, display) = ChoosePlayer(plugins.Player, SystemUser.FullName(), SystemUser.Login, given.PlayerName);
        return new LocalGameServicesOptions
        {
            PlayerName = id,
            DisplayName = display,
            DatabasePath = databasePath,
            Journal = journal,
            Closing = closing,
            Clock = given.Clock,
            ScreenSeconds = given.ScreenSeconds,
            NoticeSeconds = given.NoticeSeconds,
        };
    }

    /// <summary>
    /// Who signs in: the setting when given (as id and name); otherwise the login is the id, kept in
    /// the leaderboard's rows, and the full name, where there is one, the name shown.
    /// </summary>
    internal static (string Id, string DisplayName) ChoosePlayer(string? setting, string fullName, string login, string fallback)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return (setting, setting.Trim());
        }
        var id = string.IsNullOrWhiteSpace(login) ? fallback : login;
        return (id, SystemUser.DisplayName(fullName, login, fallback));
    }
}
