/*
 * Checks the static readers of PromoSettings against in-memory configurations. A table lists each
 * key with its reader, a sample value and the default; the main theory walks through its keys,
 * once with everything set and once with nothing set. Separate tests cover which texts count as
 * true for the portrait flag and how a sheet's address is put together.
 */
using ImpactDash.promo;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>The house-ad screens' settings: each from its own key, with what a build without it ships.</summary>
public sealed class PromoSettingsTests
{
    /// <summary>
    /// The value given for a key must differ from its default, otherwise a reader that ignored the
    /// key would still pass. A new setting needs a row here to be tested.
    /// </summary>
    private static readonly Dictionary<string, (Func<IConfiguration, object> Read, object Given, object Shipped)> Settings = new()
    {
        [PromoSettings.SheetBaseKey] = (s => PromoSettings.SheetBase(s), "https://sheets.example.com", ""),
        [PromoSettings.SheetIdKey] = (s => PromoSettings.SheetId(s), "SheetOfTheTest", PromoSettings.DefaultSheetId),
        [PromoSettings.AppIdKey] = (s => PromoSettings.AppId(s), "com.example.other", PromoSettings.DefaultAppId),
        [PromoSettings.PortraitKey] = (s => PromoSettings.Portrait(s), true, false),
        [PromoSettings.FileStoreBaseKey] = (s => PromoSettings.FileStoreBase(s), "https://files.example.com/o/a", ""),
        [PromoSettings.DocumentKey] = (s => PromoSettings.Document(s), "other.json", PromoSettings.DefaultDocument),
    };

    /// <summary>
    /// Hands out keys instead of whole rows because the delegates can't be serialized as test data.
    /// </summary>
    public static TheoryData<string> Keys => new(Settings.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachSettingIsReadFromItsOwnKeyAndShipsItsValueWithoutIt(string key)
    {
        // The row is fetched again by key. Its sample value goes into the configuration as text, a
        // bool as "true" or "false", as a real configuration source would supply it.
        var (read, given, shipped) = Settings[key];
        // Every key set at once, so a setting read from a neighbour's key shows.
        var all = Settings.ToDictionary(p => p.Key, p => (string?)(p.Value.Given is bool b ? (b ? "true" : "false") : (string)p.Value.Given));
        Assert.Equal(given, read(new ConfigurationBuilder().AddInMemoryCollection(all).Build()));
        Assert.Equal(shipped, read(new ConfigurationBuilder().Build()));
    }

    /// <summary>
    /// Text that is no boolean, such as "yes" or an empty value, counts as false and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void PortraitIsTrueOnlyForATrueValue(string value, bool portrait) =>
        Assert.Equal(portrait, PromoSettings.Portrait(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [PromoSettings.PortraitKey] = value }).Build()));

    /// <summary>
    /// The slash at the end of the base must not be doubled in the address, and the ID has to
    /// appear both in the path and as a query value.
    /// </summary>
    [Fact]
    public void TheSheetAddressIsTheExportOfSheet0AsTabSeparatedText() =>
        Assert.Equal("https://sheets.example.com/spreadsheets/u/0/d/ID/export?format=tsv&id=ID&gid=0",
            PromoSettings.SheetAddress("https://sheets.example.com/", "ID"));
}
