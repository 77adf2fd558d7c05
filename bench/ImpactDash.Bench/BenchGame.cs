using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Prefs;
using ImpactDash.scenes;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Bench;

/// <summary>The game as the benches run it: in-memory store, no ads, offline services, fixed seed and device.</summary>
internal static class BenchGame
{
    public static Engine StartInGameScene(int seed = 1, PhysicsTuning? physics = null, string? dataDirectory = null, Action<MemoryPreferenceStore>? prefs = null) =>
        StartIn(GameScene.Name, seed, physics, dataDirectory, prefs);

    /// <param name="dataDirectory">Where the game keeps its files (the best play); none when null.</param>
    /// <param name="prefs">Sets preferences before the start.</param>
    public static Engine StartIn(string scene, int seed = 1, PhysicsTuning? physics = null, string? dataDirectory = null, Action<MemoryPreferenceStore>? prefs = null)
    {
        var store = new MemoryPreferenceStore();
        prefs?.Invoke(store);
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Save:Passphrase"] = "QKW7",
            ["Services:Provider"] = "offline",
            ["Ads:Provider"] = "none",
        }).Build();
        var engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
            Prefs = store,
            DataDirectory = dataDirectory,
            Settings = settings,
            Seed = seed,
            PhysicsTuning = physics,
            Device = DeviceInfo.Detect(new DeviceOverrides { DeviceId = "bench-device-0001", Language = "English", NetworkCountry = "" }),
        });
        GameSetup.Register(engine);
        GameSetup.Start(engine, scene);
        engine.Boot(scene);
        return engine;
    }
}
