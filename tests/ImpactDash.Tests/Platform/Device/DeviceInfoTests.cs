/*
 * Checks how facts about the device are worked out and overridden. DeviceInfo.Detect gathers them,
 * taking a value from DeviceOverrides where one is given and from the machine otherwise. The other
 * tests go straight to the helpers: SystemLanguages turns culture names into language names,
 * CountryFromRegionCode turns region codes into countries, and MachineIdentity derives the device
 * id from the machine's raw id. The two generated patterns at the end fix the shape of an id and
 * of a country code.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using ImpactDash.Platform.Device;

namespace ImpactDash.Tests.Platform.Device;

public sealed partial class DeviceInfoTests
{
    /// <summary>
    /// For Chinese a script tag outranks the region: zh-HK is traditional, but zh-Hans-HK is
    /// simplified. With neither script nor region the result is plain "Chinese". An underscore
    /// separates as well as a hyphen, as in ko_KR.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ko", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("fr-CA", "French")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("de-AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("it-IT", "Italian")]
    [InlineData("nl-BE", "Dutch")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("ko_KR", "Korean")]
    [InlineData("", "Unknown")]
    [InlineData("tlh", "Unknown")]
    [InlineData("sw-KE", "Unknown")]
    public void CultureNamesMapToLanguageNames(string culture, string expected)
    {
        Assert.Equal(expected, SystemLanguages.FromCultureName(culture));
    }

    [Fact]
    public void EveryMappedLanguageIsAKnownName()
    {
        // The last entry, "xx", is no assigned language code, so the name used as a fallback must
        // pass IsKnown too.
        string[] cultures = ["af", "ar", "eu", "be", "bg", "ca", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el",
            "he", "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "nb", "pl", "pt", "ro", "ru", "sr", "sk", "sl", "es", "sv",
            "th", "tr", "uk", "vi", "hi", "zh", "zh-CN", "zh-TW", "xx"];
        Assert.All(cultures, c => Assert.True(SystemLanguages.IsKnown(SystemLanguages.FromCultureName(c)), c));
    }

    [Fact]
    public void DetectionFollowsTheUserInterfaceCulture()
    {
        // The culture is ambient state that code run later on this thread would see, so it is put
        // back even when an assertion fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // With predefinedOnly false, a machine that lacks data for this culture still gets a
            // culture object instead of an exception.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ko-KR", predefinedOnly: false);
            Assert.Equal("Korean", DeviceInfo.Detect().SystemLanguage);
            // The invariant culture belongs to no language, so detection has nothing to map.
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal("Unknown", DeviceInfo.Detect().SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void OverridesWinAndAreKeptExactly()
    {
        var device = DeviceInfo.Detect(new DeviceOverrides
        {
            Language = "ChineseTraditional",
            OperatingSystem = "Android OS 12 / API-31 (SP1A)",
            DeviceId = "short",
            NetworkCountry = "FR ",
        });

        Assert.Equal("ChineseTraditional", device.SystemLanguage);
        Assert.Equal("Android OS 12 / API-31 (SP1A)", device.OperatingSystem);
        Assert.Equal("short", device.DeviceUniqueIdentifier);
        // The capitals and the trailing space survive, so an override skips the lower-casing that
        // region codes go through. In the same way "short" is kept although a derived id has 32
        // digits.
        Assert.Equal("FR ", device.NetworkCountryCode);
    }

    [Fact]
    public void EmptyOverridesAreValuesNotAbsence()
    {
        // An override with no text still replaces the machine's value, so absence can't be judged
        // by length.
        var device = DeviceInfo.Detect(new DeviceOverrides { OperatingSystem = "", NetworkCountry = "" });

        Assert.Equal("", device.OperatingSystem);
        Assert.Equal("", device.NetworkCountryCode);
    }

    [Fact]
    public void WithoutOverridesTheMachineIsReported()
    {
        var device = DeviceInfo.Detect();

        Assert.True(SystemLanguages.IsKnown(device.SystemLanguage));
        Assert.Equal(RuntimeInformation.OSDescription, device.OperatingSystem);
        // The machine's region may give no country, and the pattern therefore accepts a blank.
        Assert.Matches(CountryPattern(), device.NetworkCountryCode);
    }

    /// <summary>
    /// Names are matched exactly, so a lower-case first letter or a trailing space is enough to be
    /// rejected. The error quotes the value and lists names that would work.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("korean")]
    [InlineData("Korean ")]
    [InlineData("")]
    public void UnknownLanguageOverrideIsRejectedWithTheAllowedNames(string language)
    {
        var e = Assert.Throws<ArgumentException>(() => DeviceInfo.Detect(new DeviceOverrides { Language = language }));

        Assert.Contains($"\"{language}\"", e.Message);
        Assert.Contains("Korean", e.Message);
        Assert.Contains("ChineseSimplified", e.Message);
    }

    [Fact]
    public void DeviceIdIsStableHexAndHidesTheMachineId()
    {
        var raw = MachineIdentity.ReadRawMachineId();
        var first = DeviceInfo.Detect().DeviceUniqueIdentifier;
        var second = DeviceInfo.Detect().DeviceUniqueIdentifier;

        Assert.Equal(first, second);
        Assert.Matches(DeviceIdPattern(), first);
        // Containment is checked both ways: an id that embeds the raw id fails here, and one cut
        // out of the raw id fails on the next line.
        Assert.DoesNotContain(raw, first, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(first, raw, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("build-box")]
    [InlineData("x")]
    public void DerivedIdsDependOnTheMachineIdOnly(string machineId)
    {
        var id = MachineIdentity.Derive(machineId);

        Assert.Equal(id, MachineIdentity.Derive(machineId));
        // One more character must change the result, so the whole machine id has to count.
        Assert.NotEqual(id, MachineIdentity.Derive(machineId + "0"));
        Assert.Matches(DeviceIdPattern(), id);
        // "x" and "build-box" hold characters that no hex text has, so for them this can't fail by
        // chance; the first sample is hex itself and puts the check to real use.
        Assert.DoesNotContain(machineId, id, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// "IV" is what .NET reports for the invariant region, so two letters alone don't make a
    /// country. Numeric codes name wider areas and give nothing.
    /// </summary>
    [Theory]
    [InlineData("US", "us")]
    [InlineData("kr", "kr")]
    [InlineData("De", "de")]
    [InlineData("IV", "")]
    [InlineData("001", "")]
    [InlineData("419", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void RegionCodesBecomeLowerCaseCountriesOrNothing(string? region, string expected)
    {
        Assert.Equal(expected, DeviceInfo.CountryFromRegionCode(region));
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex DeviceIdPattern();

    /// <summary>
    /// The pair of letters is optional as a whole: two letters or none, never one.
    /// </summary>
    [GeneratedRegex("^([a-z]{2})?$")]
    private static partial Regex CountryPattern();
}
