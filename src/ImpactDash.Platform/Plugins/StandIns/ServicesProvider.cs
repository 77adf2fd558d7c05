namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>The game services <see cref="PluginFactory.Install"/> builds.</summary>
public enum ServicesProvider
{
    /// <summary>No services: nothing signs in.</summary>
    Offline,

    /// <summary>Leaderboards and achievements kept on this computer.</summary>
    Local,

    /// <summary>A score server shared by every player, over the local services (built by <see cref="PluginFactory.World"/>).</summary>
    World,
}
