using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Startup;

/// <summary>Engines that look like a given device: its language, network country, identifier and operating system.</summary>
internal static class StartupEngines
{
    public static Engine Device(IPreferenceStore prefs, string language = "English", string country = "", string deviceId = TestEngines.DeviceId, string os = "Test OS", List<Uri>? opened = null) =>
        new(new EngineOptions
        {
            Prefs = prefs,
            Settings = TestEngines.Settings(),
            Seed = 1,
            Device = DeviceInfo.Detect(new DeviceOverrides { Language = language, NetworkCountry = country, DeviceId = deviceId, OperatingSystem = os }),
            AddressOpener = sink => new AddressOpener(sink, uri => opened?.Add(uri)),
        });
}
