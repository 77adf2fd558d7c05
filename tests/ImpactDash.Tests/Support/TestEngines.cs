using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Support;

/// <summary>Engines for tests: in-memory store, captured log, fixed device facts and the shipped settings' values.</summary>
internal static class TestEngines
{
    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    public static IConfiguration Settings(params (string Key, string? Value)[] extra)
    {
        var values = new Dictionary<string, string?> { ["Save:Passphrase"] = "QKW7" };
        foreach (var (k, v) in extra)
        {
            values[k] = v;
        }
        return new ConfigurationBuilder().AddInMemoryCollection(values).Build();
    }

    /// <summary>An engine with nothing but the machine's clock handed in: every other part is the engine's own stand-in.</summary>
    public static Engine Bare() => new(new EngineOptions { Clock = TimeProvider.System });

    /// <param name="clock">The real clock; the machine's when null.</param>
    /// <param name="device">The device facts; an English device with no network country on "Test OS" when null.</param>
    /// <param name="opened">Where the addresses the game opens go; nowhere when null.</param>
    public static Engine Create(IPreferenceStore? prefs = null, IConfiguration? settings = null, int seed = 1,
        DeviceOverrides? device = null, Action<Uri>? opened = null, string? dataDirectory = null, TimeProvider? clock = null) =>
        new(new EngineOptions
        {
            Clock = clock ?? TimeProvider.System,
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Settings = settings ?? Settings(),
            Seed = seed,
            Device = DeviceInfo.Detect(device ?? new DeviceOverrides { DeviceId = DeviceId, Language = "English", NetworkCountry = "", OperatingSystem = "Test OS" }),
            AddressOpener = sink => new AddressOpener(sink, opened ?? (_ => { })),
            DataDirectory = dataDirectory,
        });
}
