using ImpactDash.Platform;

namespace ImpactDash.ui;

/// <summary>
/// The screens' texts, one table per language: Korean for a device whose system language is
/// Korean, as the consent screen decides, English for every other.
/// </summary>
public static partial class Texts
{
    /// <summary>The system language name that gets the Korean texts (and the Korean terms on the consent screen).</summary>
    public const string KoreanLanguage = "Korean";

    /// <summary>The game's name, the same in every language.</summary>
    public const string GameName = "IMPACT DASH";

    /// <summary>Every table, English first.</summary>
    public static IReadOnlyList<TextTable> Tables => [English, Korean];

    /// <summary>The table for a system language name.</summary>
    public static TextTable For(string systemLanguage) => systemLanguage == KoreanLanguage ? Korean : English;

    /// <summary>The table of the player's language, the engine's device's.</summary>
    public static TextTable Of(Engine engine) => For(engine.Device.SystemLanguage);
}
