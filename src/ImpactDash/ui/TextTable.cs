using System.Globalization;

namespace ImpactDash.ui;

/// <summary>One language's texts, by key.</summary>
public sealed class TextTable
{
    private readonly Dictionary<TextKey, string> texts;

    public TextTable(string language, Dictionary<TextKey, string> texts)
    {
        Language = language;
        this.texts = texts;
    }

    /// <summary>The system language name this table speaks, as the device reports it.</summary>
    public string Language { get; }

    /// <summary>The text of <paramref name="key"/>; every table has one for every key.</summary>
    public string this[TextKey key] => texts[key];

    /// <summary>Whether the table has a text, not empty, for <paramref name="key"/>.</summary>
    public bool Has(TextKey key) => texts.TryGetValue(key, out var text) && text.Length > 0;

    /// <summary>The format text of <paramref name="key"/> with <paramref name="value"/> in place of {0}.</summary>
    public string Format(TextKey key, int value) => string.Format(CultureInfo.InvariantCulture, texts[key], value);

    /// <summary>The format text of <paramref name="key"/> with <paramref name="value"/> in place of {0}.</summary>
    public string Format(TextKey key, string value) => string.Format(CultureInfo.InvariantCulture, texts[key], value);

    /// <summary>Every text of the table, for fonts that gather their glyphs ahead.</summary>
    public IEnumerable<string> All => texts.Values;
}
