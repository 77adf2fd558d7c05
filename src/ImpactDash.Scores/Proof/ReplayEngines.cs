using System.Security.Cryptography;
using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Scores.Proof;

/// <summary>
/// Engines that run the game's play scene for a replay: everything in memory (no data folder, so
/// nothing is written to the disk), no ads, the local leaderboard in memory, no address opened and
/// no service address set, so the play makes no request; fixed device facts, so the machine that
/// replays has no say in the play. A judge's replay shows nothing (<see cref="Presentation.None"/>):
/// what only presents the play is left out, and the play's result stays what it is with it.
/// </summary>
public static class ReplayEngines
{
    private const string DeviceId = "00000000000000000000000000000000";

    public static Engine Create(int seed, Presentation presentation)
    {
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            // The saved record of a replay lives and dies in memory: a fresh key for each is as good as any.
            [save.SaveOptions.PassphraseKey] = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
        }).Build();
        var engine = new Engine(new EngineOptions
        {
            // A replay keeps nothing aside and asks nothing of the network: the real clock is never read.
            Clock = TimeProvider.System,
            Prefs = new MemoryPreferenceStore(),
            Settings = settings,
            Seed = seed,
            Presentation = presentation,
            DataDirectory = null,
            Device = DeviceInfo.Detect(new DeviceOverrides { DeviceId = DeviceId, Language = "English", NetworkCountry = "", OperatingSystem = "Replay" }),
            AddressOpener = sink => new AddressOpener(sink, _ => { }),
        });
        engine.GameServices = new LocalGameServices(engine, new LocalGameServicesOptions { DatabasePath = null, PlayerName = "Replay", Closing = ScreenClosing.Automatic });
        engine.Ads = new NoAds();
        GameSetup.Register(engine);
        return engine;
    }
}
