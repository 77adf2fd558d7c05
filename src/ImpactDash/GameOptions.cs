using ImpactDash.gameplay;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.promo;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;
using Microsoft.Extensions.Configuration;

namespace ImpactDash;

/// <summary>
/// Every setting the game reads, bound from the host's configuration section by section and
/// checked at once, so a bad value is refused at start naming its key rather than found by the
/// screen that reads it. Each default is written once, in its section's type.
/// </summary>
public sealed partial class GameOptions
{
    /// <summary>
    /// The settings an empty value is a value for: the version text as shown, no sample server, no
    /// sheet or file store (the sample stands in), the system user as the player, a reward without a
    /// type name. Any other setting given empty (a number, a choice, an address, an id) is refused
    /// rather than quietly taken for its default.
    /// </summary>
    private static readonly HashSet<string> EmptyMeansSomething = new(StringComparer.OrdinalIgnoreCase)
    {
        AppOptions.VersionKey, PromoOptions.ServeDirKey, PromoOptions.SheetBaseKey, LegacyOptions.FileStoreBaseKey,
        ServicesOptions.PlayerKey, AdsOptions.RewardTypeKey,
    };

    private GameOptions()
    {
    }

    public AdsOptions Ads { get; private init; } = new();

    public ServicesOptions Services { get; private init; } = new();

    public LinksOptions Links { get; private init; } = new();

    public AppOptions App { get; private init; } = new();

    public PromoOptions Promo { get; private init; } = new();

    public LegacyOptions Legacy { get; private init; } = new();

    public SaveOptions Save { get; private init; } = new();

    public ImpactOptions Impact { get; private init; } = new();

    public DebugOptions Debug { get; private init; } = new();

    /// <summary>
    /// The options <paramref name="settings"/> hold, or null with the refusals: one line each,
    /// naming the setting's key. Nothing is built or written.
    /// </summary>
    public static (GameOptions? Options, IReadOnlyList<string> Refusals) Bind(IConfiguration settings)
    {
        var refusals = new List<string>();
        // The passphrase first: without it nothing else matters.
        var save = SaveOptions.From(settings);
        CheckSave(settings, save, refusals);
        foreach (var (key, value) in settings.AsEnumerable())
        {
            if (value is { Length: 0 } && !EmptyMeansSomething.Contains(key) && !key.Equals(SaveOptions.PassphraseKey, StringComparison.OrdinalIgnoreCase))
            {
                refusals.Add($"the setting \"{key}\" is empty; give it a value or leave it out");
            }
        }
        if (refusals.Count > 0)
        {
            return (null, refusals);
        }
        try
        {
            var options = new GameOptions
            {
                Ads = AdsOptions.From(settings),
                Services = ServicesOptions.From(settings),
                Links = LinksOptions.From(settings),
                App = AppOptions.From(settings),
                Promo = PromoOptions.From(settings),
                Legacy = LegacyOptions.From(settings),
                Save = save,
                Impact = ImpactOptions.From(settings),
                Debug = DebugOptions.From(settings),
            };
            options.Check(settings, refusals);
            return refusals.Count > 0 ? (null, refusals) : (options, refusals);
        }
        catch (InvalidOperationException e)
        {
            return (null, [Unconverted(e)]);
        }
    }

    /// <summary>The ad network and game services to install, for the engine.</summary>
    public PluginOptions Plugins() => new()
    {
        Ads = Ads.Network(),
        TestAds = Ads.Behaviour(),
        Services = Services.Provided(),
        Player = Services.Player,
        Local = new LocalGameServicesOptions { ScreenSeconds = Services.ScreenSeconds },
        ScoresAddress = string.IsNullOrWhiteSpace(Services.ScoresUrl) ? null : new Uri(Services.ScoresUrl, UriKind.Absolute),
    };
}
