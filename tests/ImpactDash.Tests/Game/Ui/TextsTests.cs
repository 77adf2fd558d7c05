/*
 * Checks the text tables against the list of keys, then checks which table a system language gets.
 * The key tests go through the enum, so a newly added key is covered without touching them. The
 * language test starts a consent screen and compares its choice of terms with the table picked for
 * the same language.
 */
using System.Text.RegularExpressions;
using ImpactDash.Platform.Device;
using ImpactDash.Tests.Game.Startup;
using ImpactDash.ui;

namespace ImpactDash.Tests.Game.Ui;

[Collection("Gameplay")]
public sealed partial class TextsTests
{
    /// <summary>The keys whose texts are formats, with the score (or the name, or its longest length) as {0}.</summary>
    private static readonly TextKey[] Formats = [TextKey.BestOf, TextKey.NameRow, TextKey.NameTooLong];

    public static TheoryData<string> Tables => new(Texts.Tables.Select(t => t.Language));

    /// <summary>
    /// Single throws when two tables share a language or none has it.
    /// </summary>
    private static TextTable Table(string language) => Texts.Tables.Single(t => t.Language == language);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryKeyHasATextInEveryTableAndFormatsTakeTheScore(string language)
    {
        var table = Table(language);
        Assert.DoesNotContain(Enum.GetValues<TextKey>(), k => !table.Has(k));
        foreach (var key in Enum.GetValues<TextKey>())
        {
            // Comparing two booleans tests both directions: a format that lost its {0} fails, and
            // so does a plain text that gained one.
            Assert.True(table[key].Contains("{0}") == Formats.Contains(key), $"{language} {key}: \"{table[key]}\"");
        }
        foreach (var key in Formats)
        {
            Assert.Contains("1520", table.Format(key, 1520));
        }
    }

    [Fact]
    public void TheKoreanTextsAreHangulAndTheEnglishHaveNone()
    {
        foreach (var key in Enum.GetValues<TextKey>())
        {
            // Digits, punctuation and {0} pass; one Latin letter in a Korean text fails.
            Assert.True(Hangul().IsMatch(Texts.Korean[key]) && !Latin().IsMatch(Texts.Korean[key]), $"Korean {key}: \"{Texts.Korean[key]}\"");
            Assert.False(Hangul().IsMatch(Texts.English[key]), $"English {key}: \"{Texts.English[key]}\"");
        }
    }

    public static TheoryData<string> Languages => new(SystemLanguages.Names);

    /// <summary>The texts speak Korean exactly where the consent screen asks for the Korean terms.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTextsFollowTheSystemLanguageAsTheConsentScreenDoes(string language)
    {
        // The empty country leaves the language alone to decide.
        using var rig = new ConsentRig(language, "");
        var koreanTerms = rig.Views.Korean;
        Assert.Same(koreanTerms ? Texts.Korean : Texts.English, Texts.For(language));
        Assert.Same(Texts.For(language), Texts.Of(rig.Engine));
    }

    [GeneratedRegex(@"\p{IsHangulSyllables}")]
    internal static partial Regex Hangul();

    [GeneratedRegex("[A-Za-z]")]
    internal static partial Regex Latin();
}
