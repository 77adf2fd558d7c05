using ImpactDash.Platform.Replay;

namespace ImpactDash.Tests.Platform.Replay;

/// <summary>Text from a file quoted in a line: cut short and with what a terminal would act on written out.</summary>
public sealed class ShownTextTests
{
    public static TheoryData<string, string> Texts => new()
    {
        { "BTN_PLAY", "BTN_PLAY" },
        { "Robby\u001b[31m\u0007", "Robby\\u001B[31m\\u0007" },
        { "a\nb\rc\td", "a\\u000Ab\\u000Dc\\u0009d" },
        // A right-to-left override would turn the rest of the line around.
        { "evil\u202Eexe", "evil\\u202Eexe" },
        { "한국어", "한국어" },
        { new string('N', 1 << 20), new string('N', InputScript.ShownNameLength) + "… (1048576 characters)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void AQuotedTextIsCutShortAndItsControlCharactersWrittenOut(string text, string shown) =>
        Assert.Equal(shown, InputScript.Shown(text));
}
