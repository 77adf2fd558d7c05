using ImpactDash.Platform;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

/// <summary>Engines that look like a given device: its language, network country, identifier and operating system.</summary>
internal static class StartupEngines
{
    public static Engine Device(IPreferenceStore prefs, string language = "English", string country = "", string deviceId = TestEngines.DeviceId, string os = "Test OS", List<Uri>? opened = null) =>
        TestEngines.Create(
            prefs,
            device: new DeviceOverrides { Language = language, NetworkCountry = country, DeviceId = deviceId, OperatingSystem = os },
            opened: opened is null ? null : opened.Add);
}
