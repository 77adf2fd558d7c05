namespace ImpactDash.startup;

/// <summary>The language index the consent screen stores under "Language", by system language name.</summary>
public static class LanguageIndex
{
    public static int Of(string systemLanguage) => systemLanguage switch
    {
        "English" => 0,
        "Korean" => 1,
        "Japanese" => 2,
        "Chinese" or "ChineseSimplified" => 3,
        "ChineseTraditional" => 4,
        "French" => 5,
        "Spanish" => 6,
        "German" => 7,
        "Portuguese" => 8,
        "Russian" => 9,
        _ => 0,
    };
}
