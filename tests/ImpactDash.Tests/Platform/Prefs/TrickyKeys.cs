namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// Keys that a NUL-terminated, UTF-8 or case-folding store would mangle or merge. Every one must
/// stay distinct from all the others.
/// </summary>
internal static class TrickyKeys
{
    /// <summary>The saved record's key: the MD5 of "gameData" read as UTF-8, U+0000 at 12.</summary>
    public const string GameDataEntryKey =
        "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049\u0000\uFFFD\u0053\uFFFD\uFFFD";

    public static readonly string[] All =
    [
        GameDataEntryKey,
        "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049",
        "gameData",
        "GameData",
        "",
        "\0",
        "\0\0",
        "a",
        "a\0",
        "a\0b",
        "a\0c",
        "\0a",
        "\uFFFD",
        "\uD800",
        "\uDBFF",
        "\uDC00",
        "\uDC00\uD800",
        "\uD83D\uDE00",
        "x\uD83D",
        "\u0041\u0100",
        "\u4100\u0001",
        "스킨",
        "skin",
        "line\nbreak\t\"quoted\"\\",
    ];
}
