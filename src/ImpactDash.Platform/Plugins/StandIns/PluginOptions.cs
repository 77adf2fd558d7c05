namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Which ad network and game services <see cref="PluginFactory.Install"/> builds and how they
/// behave. The host fills it from its own settings; left as made, it is the players' set-up: the
/// quiet network and the local services.
/// </summary>
public sealed record PluginOptions
{
    public AdNetwork Ads { get; init; } = AdNetwork.Quiet;

    /// <summary>How the quiet and test networks behave; their closing and look are set by <see cref="PluginFactory.Install"/>.</summary>
    public TestAdsOptions TestAds { get; init; } = new();

    public ServicesProvider Services { get; init; } = ServicesProvider.Local;

    /// <summary>Who signs in to the local services; null or blank: the operating-system user.</summary>
    public string? Player { get; init; }

    /// <summary>How the local services behave; their player, database, journal and closing are set by <see cref="PluginFactory.Install"/>.</summary>
    public LocalGameServicesOptions Local { get; init; } = new();

    /// <summary>The score server of <see cref="ServicesProvider.World"/>: an absolute http or https address.</summary>
    public Uri? ScoresAddress { get; init; }
}
