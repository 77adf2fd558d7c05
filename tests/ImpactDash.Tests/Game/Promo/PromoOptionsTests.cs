/*
 * Checks how PromoOptions and LegacyOptions turn configuration into settings. One table holds, for
 * each key, a reader, a value to give and the value shipped without it; its keys feed a theory
 * that reads each setting from a full and then from an empty configuration. Two further tests
 * cover the spelling of the portrait flag and the building of the sheet address.
 */
using ImpactDash.promo;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Tests.Game.Promo;

/// <summary>The house-ad screens' settings: each from its own key, with what a build without it ships.</summary>
public sealed class PromoOptionsTests
{
    /// <summary>
    /// Readers return object so that texts and the one flag fit in a single table. Given must be a
    /// string or a bool, because the test casts anything that is not a bool to string.
    /// </summary>
    private static readonly Dictionary<string, (Func<IConfiguration, object> Read, object Given, object Shipped)> Settings = new()
    {
        [PromoOptions.SheetBaseKey] = (s => PromoOptions.From(s).SheetBase, "https://sheets.example.com", ""),
        ["Promo:SheetId"] = (s => PromoOptions.From(s).SheetId, "SheetOfTheTest", PromoOptions.DefaultSheetId),
        ["Promo:AppId"] = (s => PromoOptions.From(s).AppId, "com.example.other", "com.impactdash.game"),
        ["Promo:Portrait"] = (s => PromoOptions.From(s).Portrait, true, false),
        [PromoOptions.ServeDirKey] = (s => PromoOptions.From(s).ServeDir, "elsewhere", "assets/promo"),
        [LegacyOptions.FileStoreBaseKey] = (s => LegacyOptions.From(s).FileStoreBase, "https://files.example.com/o/a", ""),
        ["Legacy:Document"] = (s => LegacyOptions.From(s).Document, "other.json", "promo.json"),
    };

    /// <summary>
    /// Only the key travels as test data, since a reader delegate can't be serialized; the test
    /// looks up its row by that key.
    /// </summary>
    public static TheoryData<string> Keys => new(Settings.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachSettingIsReadFromItsOwnKeyAndShipsItsValueWithoutIt(string key)
    {
        var (read, given, shipped) = Settings[key];
        // Every key set at once, so a setting read from a neighbour's key shows.
        var all = Settings.ToDictionary(p => p.Key, p => (string?)(p.Value.Given is bool b ? (b ? "true" : "false") : (string)p.Value.Given));
        Assert.Equal(given, read(new ConfigurationBuilder().AddInMemoryCollection(all).Build()));
        // An empty configuration has none of the keys, so what comes back is the built-in default.
        Assert.Equal(shipped, read(new ConfigurationBuilder().Build()));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    public void PortraitIsTrueOrFalseInAnyCase(string value, bool portrait) =>
        Assert.Equal(portrait, PromoOptions.From(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Promo:Portrait"] = value }).Build()).Portrait);

    /// <summary>
    /// The base is given with a trailing slash, yet the result has a single slash before
    /// "spreadsheets". The sheet's ID goes in twice, in the path and in the query.
    /// </summary>
    [Fact]
    public void TheSheetAddressIsTheExportOfSheet0AsTabSeparatedText() =>
        Assert.Equal("https://sheets.example.com/spreadsheets/u/0/d/ID/export?format=tsv&id=ID&gid=0",
            PromoOptions.SheetAddress("https://sheets.example.com/", "ID"));
}
