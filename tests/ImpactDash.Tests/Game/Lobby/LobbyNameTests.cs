/*
 * Types into the name popup of the settings and checks the text, the refusal message, the settings
 * label and the name that ChosenName reads back. OpenName brings a fresh lobby to the popup, Erase
 * empties the field by key presses, and the tests then type and leave by Enter, a button or the
 * back key. A name counts as kept when ChosenName.Read returns it; null there means that nothing
 * was chosen, and the label shows the services' player name, "Tester". The store passed to
 * OpenName can be given to a second rig to act as the next launch.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

/// <summary>The name row of the settings: typed in its popup, checked by the name rule as it is typed, kept on Enter, left as it was on the back key.</summary>
[Collection("Gameplay")]
public sealed class LobbyNameTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. Pass a store to look at its entries
    /// later or to open another lobby over it.
    /// </summary>
    private static LobbyRig OpenName(MemoryPreferenceStore? prefs = null)
    {
        var lobby = new LobbyRig(prefs);
        lobby.Engine.Click("BTN_SETTINGS");
        lobby.Engine.Click("BTN_NAME");
        Assert.True(lobby.Shown("UI_NAME"), "NAME opened no popup");
        return lobby;
    }

    private static string Field(LobbyRig lobby) => lobby.Object("FIELD_NAME").GetComponent<TextField>()!.Text;

    /// <summary>
    /// Presses Backspace until the field is empty instead of counting, since one press can take
    /// several chars of the string. It ends only if each press shortens the text.
    /// </summary>
    private static void Erase(LobbyRig lobby)
    {
        while (Field(lobby).Length > 0)
        {
            lobby.Engine.Press(TextField.KeyBackspace);
        }
    }

    [Fact]
    public void BackspaceTakesWholeCharactersAndEnterKeepsTheNameForTheNextLaunch()
    {
        var prefs = new MemoryPreferenceStore();
        // The block disposes the first lobby before another one opens on the same store; prefs
        // outlives both.
        using (var lobby = OpenName(prefs))
        {
            Assert.Equal("Tester", Field(lobby));
            Assert.Equal("Tester", lobby.Label("LABEL_NameField"));
            // Typing adds to the end of what is there, so the old name has to go first.
            Erase(lobby);
            Assert.Equal("Type a name", lobby.Label("LABEL_NameRefusal"));

            // A surrogate pair and a letter with a combining mark each go with one Backspace.
            lobby.Engine.Type("홍길동😀");
            Assert.Equal("홍길동😀", lobby.Label("LABEL_NameField"));
            lobby.Engine.Press(TextField.KeyBackspace);
            Assert.Equal("홍길동", Field(lobby));
            // Three chars are typed: a space, an e and its combining mark. One Backspace takes the
            // last two together and leaves the space, which the field keeps while typing goes on.
            lobby.Engine.Type(" e\u0301");
            lobby.Engine.Press(TextField.KeyBackspace);
            Assert.Equal("홍길동 ", Field(lobby));
            Assert.Equal("", lobby.Label("LABEL_NameRefusal"));

            lobby.Engine.Press(UiSystem.KeyEnter);
            Assert.False(lobby.Shown("UI_NAME"), "Enter left the popup open");
            Assert.True(lobby.Shown("UI_SETTINGS"), "Enter closed the settings too");
            // Kept as the rule keeps it: trimmed.
            Assert.Equal("NAME: 홍길동", lobby.Label("BTN_NAME_Label"));
            Assert.Equal("홍길동", ChosenName.Read());
        }
        // Kept in the encrypted store: no entry holds the name in the clear.
        Assert.DoesNotContain(prefs.Entries.Select(e => e.TextValue), t => t?.Contains("홍길동", StringComparison.Ordinal) == true);
        // Nothing is opened or typed in this lobby, so its label can come only from what the store
        // kept.
        using var again = new LobbyRig(prefs);
        Assert.Equal("NAME: 홍길동", again.Label("BTN_NAME_Label"));
    }

    /// <summary>
    /// Typed text and the message it must bring. Spaces alone count as no name, 21 letters are one
    /// over the limit of 20, and the last two rows hide an invisible character among ordinary
    /// letters.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "   ", "Type a name" },
        { new string('x', 21), "At most 20 characters" },
        { "zero\u200Bwidth", "That character can't be shown in a name" },
        { "bidi\u202Eevil", "That character can't be shown in a name" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedNameIsSaidAsItIsTypedAndNeitherEnterNorSaveKeepsIt(string typed, string said)
    {
        using var lobby = OpenName();
        Erase(lobby);
        lobby.Engine.Type(typed);
        Assert.Equal(said, lobby.Label("LABEL_NameRefusal"));
        // Both ways of saving are tried in turn. The popup has to survive Enter for the click on
        // its save button to find anything.
        lobby.Engine.Press(UiSystem.KeyEnter);
        lobby.Engine.Click("BTN_NAME_SAVE");
        Assert.True(lobby.Shown("UI_NAME"), "a refused name closed the popup");
        Assert.Null(ChosenName.Read());
        Assert.Equal("NAME: Tester", lobby.Label("BTN_NAME_Label"));
    }

    [Fact]
    public void TheBackKeyCancelsTheTypingThenClosesTheSettings()
    {
        using var lobby = OpenName();
        lobby.Engine.Type("Other");
        Assert.Equal("TesterOther", Field(lobby));
        lobby.Engine.Back();
        Assert.False(lobby.Shown("UI_NAME"));
        Assert.True(lobby.Shown("UI_SETTINGS"), "the back key went past the name popup to the settings");
        Assert.Equal("NAME: Tester", lobby.Label("BTN_NAME_Label"));
        Assert.Null(ChosenName.Read());

        // Opened again, the field starts from the kept name, not the cancelled typing.
        lobby.Engine.Click("BTN_NAME");
        Assert.Equal("Tester", Field(lobby));
        // The cancel button closes just the popup, so a single back key after it is enough to
        // close the settings.
        lobby.Engine.Click("BTN_NAME_CANCEL");
        lobby.Engine.Back();
        Assert.False(lobby.Shown("UI_SETTINGS"));
    }
}
