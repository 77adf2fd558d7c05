using System.Globalization;
using System.Runtime.InteropServices;

namespace ImpactDash.Platform.Device;

/// <summary>What the game may know about the device it runs on; read once at start-up.</summary>
public sealed class DeviceInfo
{
    private DeviceInfo(string systemLanguage, string operatingSystem, string deviceUniqueIdentifier, string networkCountryCode)
    {
        SystemLanguage = systemLanguage;
        OperatingSystem = operatingSystem;
        DeviceUniqueIdentifier = deviceUniqueIdentifier;
        NetworkCountryCode = networkCountryCode;
    }

    /// <summary>One of <see cref="SystemLanguages.Names"/>, from the user's interface culture.</summary>
    public string SystemLanguage { get; }

    /// <summary>The operating-system description, unchanged.</summary>
    public string OperatingSystem { get; }

    /// <summary>32 lower-case hexadecimal characters, stable on this machine; never the raw machine id.</summary>
    public string DeviceUniqueIdentifier { get; }

    /// <summary>The system's region as a lower-case two-letter code; empty when none is set.</summary>
    public string NetworkCountryCode { get; }

    /// <summary>
    /// Reads the device, letting every non-null override win over what was found.
    /// </summary>
    /// <exception cref="ArgumentException">The overridden language is not one of the known names.</exception>
    public static DeviceInfo Detect(DeviceOverrides? overrides = null)
    {
        overrides ??= DeviceOverrides.None;
        if (overrides.Language is { } language && !SystemLanguages.IsKnown(language))
        {
            throw new ArgumentException(
                $"Unknown system language \"{language}\". Allowed names: {string.Join(", ", SystemLanguages.Names)}.",
                nameof(overrides));
        }
        return new DeviceInfo(
            overrides.Language ?? SystemLanguages.FromCultureName(CultureInfo.CurrentUICulture.Name),
            overrides.OperatingSystem ?? RuntimeInformation.OSDescription,
            overrides.DeviceId ?? MachineIdentity.Derive(MachineIdentity.ReadRawMachineId()),
            overrides.NetworkCountry ?? CountryFromRegionCode(CurrentRegionCode()));
    }

    /// <summary>A region code as the game reports it: two letters in lower case, or empty.</summary>
    internal static string CountryFromRegionCode(string? regionCode)
    {
        // "IV" is the invariant culture's region and numeric codes such as "001" are areas, not countries.
        if (regionCode is not { Length: 2 } || !char.IsAsciiLetter(regionCode[0]) || !char.IsAsciiLetter(regionCode[1])
            || regionCode.Equals("IV", StringComparison.OrdinalIgnoreCase))
        {
            return "";
        }
        return regionCode.ToLowerInvariant();
    }

    private static string? CurrentRegionCode()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A culture without a region, or globalization data missing: no country.
            return null;
        }
    }
}
