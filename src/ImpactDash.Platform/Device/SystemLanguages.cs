namespace ImpactDash.Platform.Device;

/// <summary>The system language names the game compares against, and how a culture maps onto them.</summary>
public static class SystemLanguages
{
    public const string Unknown = "Unknown";

    /// <summary>Every name <see cref="DeviceInfo.SystemLanguage"/> can take.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech",
        "Danish", "Dutch", "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek",
        "Hebrew", "Hungarian", "Icelandic", "Indonesian", "Italian", "Japanese", "Korean", "Latvian",
        "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian", "Russian", "SerboCroatian",
        "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese",
        "ChineseSimplified", "ChineseTraditional", "Hindi", Unknown,
    ];

    private static readonly HashSet<string> NameSet = new(Names, StringComparer.Ordinal);

    // Two- and three-letter language subtags; Chinese is handled apart because script and region decide.
    private static readonly Dictionary<string, string> ByLanguageTag = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["no"] = "Norwegian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    public static bool IsKnown(string name) => NameSet.Contains(name);

    /// <summary>
    /// The language name for a culture name such as "ko-KR", "zh-Hant-TW" or "pt_BR"; "Unknown"
    /// for the invariant culture and for languages outside the list.
    /// </summary>
    public static string FromCultureName(string? cultureName)
    {
        if (string.IsNullOrEmpty(cultureName))
        {
            return Unknown;
        }
        var tags = cultureName.Split('-', '_', '.', '@');
        if (tags[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseFromTags(tags);
        }
        return ByLanguageTag.TryGetValue(tags[0], out var name) ? name : Unknown;
    }

    // The script subtag, when there is one, says it all; otherwise the region does.
    private static string ChineseFromTags(string[] tags)
    {
        for (var i = 1; i < tags.Length; i++)
        {
            if (tags[i].Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseSimplified";
            }
            if (tags[i].Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseTraditional";
            }
        }
        for (var i = 1; i < tags.Length; i++)
        {
            switch (tags[i].ToUpperInvariant())
            {
                case "CN":
                case "SG":
                case "MY":
                    return "ChineseSimplified";
                case "TW":
                case "HK":
                case "MO":
                    return "ChineseTraditional";
            }
        }
        return "Chinese";
    }
}
