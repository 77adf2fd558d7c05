using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using ImpactDash.scenes;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Bench;

/// <summary>The game as the benches run it: in-memory store, no ads, offline services, fixed seed and device.</summary>
internal static class BenchGame
{
    public static Engine StartInGameScene() => StartIn(GameScene.Name);

    public static Engine StartIn(string scene)
    {
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Save:Passphrase"] = "QKW7",
            ["Services:Provider"] = "offline",
            ["Ads:Provider"] = "none",
        }).Build();
        var engine = new Engine(new EngineOptions
        {
            Prefs = new MemoryPreferenceStore(),
            Settings = settings,
            Seed = 1,
            Device = DeviceInfo.Detect(new DeviceOverrides { DeviceId = "bench-device-0001", Language = "English", NetworkCountry = "" }),
        });
        GameSetup.Register(engine);
        GameSetup.Start(engine, scene);
        engine.Boot(scene);
        return engine;
    }
}
