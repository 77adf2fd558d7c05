namespace ImpactDash.startup;

/// <summary>The 31 countries whose networks get the GDPR panel (the economic area and the United Kingdom).</summary>
public static class EconomicArea
{
    /// <summary>The lower-case codes in the order they are compared; the upper-case forms follow in the same order.</summary>
    public static readonly string[] LowerCase =
    [
        "gr", "nl", "dk", "de", "lv", "ro", "lu", "lt", "mt", "be", "bg", "se", "es", "sk", "is", "no",
        "si", "ie", "gb", "at", "it", "cz", "hr", "cy", "pt", "pl", "fr", "fi", "hu", "li", "ee",
    ];

    private static readonly string[] UpperCase = Array.ConvertAll(LowerCase, c => c.ToUpperInvariant());

    /// <summary>Exact, case-sensitive: only the all-lower and all-upper forms count; nothing is trimmed.</summary>
    public static bool Contains(string code) =>
        Array.IndexOf(LowerCase, code) >= 0 || Array.IndexOf(UpperCase, code) >= 0;
}
