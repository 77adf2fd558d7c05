namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>The ad network <see cref="PluginFactory.Install"/> builds.</summary>
public enum AdNetwork
{
    /// <summary>The players' network: every ad loads, shows and closes as the test network's do, but nothing is drawn.</summary>
    Quiet,

    /// <summary>Labelled test ads on screen, for tests and development.</summary>
    Test,

    /// <summary>No ad network: nothing is ever ready.</summary>
    None,
}
