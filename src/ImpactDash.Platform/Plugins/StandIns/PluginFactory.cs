using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Builds the ad and game-services plugins named by the settings "Ads:Provider" (quiet | test | none,
/// default quiet) and "Services:Provider" (offline | local | world, default local).
/// </summary>
public static class PluginFactory
{
    public const string AdsProviderKey = "Ads:Provider";

    /// <summary>The players' ad network: every ad loads, shows and closes as the test network's do, but nothing is drawn.</summary>
    public const string QuietAdsProvider = "quiet";

    /// <summary>Labelled test ads on screen, for tests and development.</summary>
    public const string TestAdsProvider = "test";

    /// <summary>No ad network: nothing is ever ready.</summary>
    public const string NoAdsProvider = "none";

    private const string AdsProviders = QuietAdsProvider + ", " + TestAdsProvider + " or " + NoAdsProvider;
    public const string ServicesProviderKey = "Services:Provider";
    public const string PlayerKey = "Services:Player";

    /// <summary>The world leaderboard's address ("Services:ScoresUrl"), for the world provider.</summary>
    public const string ScoresUrlKey = "Services:ScoresUrl";

    public const string LocalServicesProvider = "local";
    public const string OfflineServicesProvider = "offline";

    /// <summary>A score server shared by every player, over the local services kept on this computer.</summary>
    public const string WorldServicesProvider = "world";

    private const string ServicesProviders = OfflineServicesProvider + ", " + LocalServicesProvider + " or " + WorldServicesProvider;

    /// <summary>
    /// Builds the world provider over the local services it falls back on; set by the game when it
    /// registers its scenes, before <see cref="Install"/>. Null: no world provider in this build.
    /// </summary>
    public static Func<Engine, LocalGameServices, Uri, IGameServicesPlugin>? World { get; set; }
    public const string RewardTypeKey = "Ads:RewardType";

    /// <summary>
    /// Installs both plugins on the engine, replacing (and disposing) the ones it had. The local
    /// services keep their tables in <paramref name="databasePath"/>; null keeps them in memory.
    /// What they can't write at quit goes to <paramref name="journal"/> when there is one.
    /// </summary>
    public static void Install(Engine engine, string? databasePath, ScreenClosing closing, StoreJournal? journal = null)
    {
        var ads = CreateAds(engine, closing);
        var services = CreateGameServices(engine, databasePath, closing, journal);
        (engine.Ads as IDisposable)?.Dispose();
        (engine.GameServices as IDisposable)?.Dispose();
        engine.Ads = ads;
        engine.GameServices = services;
    }

    /// <summary>
    /// Checks the plugin settings as <see cref="Install"/> would read them, before anything is built,
    /// so a bad value is refused at start. Throws <see cref="InvalidOperationException"/> naming it.
    /// </summary>
    public static void Validate(IConfiguration settings)
    {
        if (AdLookOf(settings) is { } look)
        {
            ReadTestAdsOptions(settings, ScreenClosing.Automatic, look);
        }
        var services = settings[ServicesProviderKey] ?? LocalServicesProvider;
        if (services is not (OfflineServicesProvider or LocalServicesProvider or WorldServicesProvider))
        {
            throw new InvalidOperationException($"unknown {ServicesProviderKey} \"{services}\": expected {ServicesProviders}");
        }
        if (services != OfflineServicesProvider)
        {
            ReadLocalOptions(settings, null, ScreenClosing.Automatic);
        }
        if (services == WorldServicesProvider)
        {
            ScoresAddress(settings);
        }
    }

    public static IAdPlugin CreateAds(Engine engine, ScreenClosing closing) =>
        AdLookOf(engine.Settings) is { } look ? new TestAds(engine, ReadTestAdsOptions(engine.Settings, closing, look)) : new NoAds();

    /// <summary>What the "Ads:Provider" setting's network shows; null for no network. Throws on an unknown one.</summary>
    private static AdLook? AdLookOf(IConfiguration settings)
    {
        var provider = settings[AdsProviderKey] ?? QuietAdsProvider;
        return provider switch
        {
            QuietAdsProvider => AdLook.Nothing,
            TestAdsProvider => AdLook.TestAds,
            NoAdsProvider => null,
            _ => throw new InvalidOperationException($"unknown {AdsProviderKey} \"{provider}\": expected {AdsProviders}"),
        };
    }

    public static IGameServicesPlugin CreateGameServices(Engine engine, string? databasePath, ScreenClosing closing, StoreJournal? journal = null)
    {
        var provider = engine.Settings[ServicesProviderKey] ?? LocalServicesProvider;
        return provider switch
        {
            OfflineServicesProvider => new OfflineGameServices(),
            LocalServicesProvider => new LocalGameServices(engine, ReadLocalOptions(engine.Settings, databasePath, closing, journal)),
            WorldServicesProvider => CreateWorld(engine, databasePath, closing, journal),
            _ => throw new InvalidOperationException($"unknown {ServicesProviderKey} \"{provider}\": expected {ServicesProviders}"),
        };
    }

    private static IGameServicesPlugin CreateWorld(Engine engine, string? databasePath, ScreenClosing closing, StoreJournal? journal)
    {
        var address = ScoresAddress(engine.Settings);
        var world = World ?? throw new InvalidOperationException($"{ServicesProviderKey} \"{WorldServicesProvider}\" is not part of this build");
        return world(engine, new LocalGameServices(engine, ReadLocalOptions(engine.Settings, databasePath, closing, journal)), address);
    }

    /// <summary>"Services:ScoresUrl": an absolute http or https address, with no user name or password in it.</summary>
    public static Uri ScoresAddress(IConfiguration settings)
    {
        var text = settings[ScoresUrlKey];
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new InvalidOperationException($"{ServicesProviderKey} \"{WorldServicesProvider}\" needs {ScoresUrlKey}, the score server's address");
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https") || address.UserInfo.Length > 0)
        {
            throw new InvalidOperationException($"{ScoresUrlKey} \"{text}\" is not an http or https address");
        }
        return address;
    }

    /// <summary>"Ads:LoadDelaySeconds", "Ads:FailRate", "Ads:RewardType", "Ads:RewardAmount", "Ads:RewardedSeconds", "Ads:InterstitialSeconds".</summary>
    public static TestAdsOptions ReadTestAdsOptions(IConfiguration settings, ScreenClosing closing, AdLook look = AdLook.TestAds)
    {
        var defaults = new TestAdsOptions();
        var failRate = settings.GetValue("Ads:FailRate", defaults.FailRate);
        if (!(failRate >= 0f && failRate <= 1f))
        {
            throw new InvalidOperationException($"Ads:FailRate must lie between 0 and 1, not {failRate}");
        }
        return new TestAdsOptions
        {
            LoadDelaySeconds = NotNegative(settings, "Ads:LoadDelaySeconds", defaults.LoadDelaySeconds),
            FailRate = failRate,
            RewardType = settings[RewardTypeKey] ?? defaults.RewardType,
            RewardAmount = settings.GetValue("Ads:RewardAmount", defaults.RewardAmount),
            RewardedSeconds = NotNegative(settings, "Ads:RewardedSeconds", defaults.RewardedSeconds),
            InterstitialSeconds = NotNegative(settings, "Ads:InterstitialSeconds", defaults.InterstitialSeconds),
            Closing = closing,
            Look = look,
        };
    }

    /// <summary>
    /// "Services:Player" (default: the operating-system user: signed in by the login, shown by the
    /// full name where the system keeps one) and "Services:ScreenSeconds".
    /// </summary>
    public static LocalGameServicesOptions ReadLocalOptions(IConfiguration settings, string? databasePath, ScreenClosing closing, StoreJournal? journal = null)
    {
        var defaults = new LocalGameServicesOptions();
        var (id, display) = ChoosePlayer(settings[PlayerKey], SystemUser.FullName(), SystemUser.Login, defaults.PlayerName);
        return new LocalGameServicesOptions
        {
            PlayerName = id,
            DisplayName = display,
            DatabasePath = databasePath,
            Journal = journal,
            Closing = closing,
            ScreenSeconds = NotNegative(settings, "Services:ScreenSeconds", defaults.ScreenSeconds),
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

    private static float NotNegative(IConfiguration settings, string key, float fallback)
    {
        var value = settings.GetValue(key, fallback);
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new InvalidOperationException($"{key} must be a number of seconds, 0 or more, not {value}");
        }
        return value;
    }
}
