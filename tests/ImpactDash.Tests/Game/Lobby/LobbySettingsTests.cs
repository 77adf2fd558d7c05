/*
 * Checks the settings panel, and which controls the arrow keys and Enter can reach and use in the
 * lobby. The settings tests click a control and then compare three places: the stored preference,
 * the label, and the effect on the audio source, the display or the frame rate. Where a choice has
 * to last, one MemoryPreferenceStore is handed to several LobbyRigs in a row, each disposed before
 * the next is built. The arrow test walks the controls as a graph, starting from nothing selected.
 */
using ImpactDash.Desktop.Hosting;
using ImpactDash.lobby;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

[Collection("Gameplay")]
public sealed class LobbySettingsTests
{
    [Fact]
    public void TheSettingsPanelReplacesTheLobbyControlsUntilClosed()
    {
        using var lobby = new LobbyRig();
        Assert.False(lobby.Shown("UI_SETTINGS"));
        lobby.Engine.Click("BTN_SETTINGS");
        Assert.True(lobby.Shown("UI_SETTINGS"));
        Assert.False(lobby.Shown("UI_MAIN"));
        // UI_MAIN holds the lobby's controls, so hiding it also takes BTN_PLAY out of what can be
        // located.
        Assert.Null(UiQueries.Locate(lobby.Engine, "BTN_PLAY"));

        lobby.Engine.Click("BTN_SETTINGS_CLOSE");
        Assert.False(lobby.Shown("UI_SETTINGS"));
        Assert.True(lobby.Shown("UI_MAIN"));
    }

    [Fact]
    public void MusicOffWritesBgmOnAndTheFollowerMutesInTheLobby()
    {
        using var lobby = new LobbyRig();
        var music = lobby.Object("BGM").GetComponent<AudioSource>()!;
        lobby.Engine.Frames(1);
        Assert.False(music.Mute);
        Assert.Equal("MUSIC ON", lobby.Label("BTN_MUSIC_Label"));

        lobby.Engine.Click("BTN_SETTINGS");
        lobby.Engine.Click("BTN_MUSIC");
        // The stored value runs against its key's name: 1 in "bgm_on" means the music is off, and
        // 0 means it is on.
        Assert.Equal(1, lobby.Prefs.GetInt("bgm_on"));
        Assert.Equal("MUSIC OFF", lobby.Label("BTN_MUSIC_Label"));
        // The click changes the stored value and the label. The audio source is read after a
        // frame, which gives the follower its turn to copy the setting.
        lobby.Engine.Frames(1);
        Assert.True(music.Mute);

        lobby.Engine.Click("BTN_MUSIC");
        Assert.Equal(0, lobby.Prefs.GetInt("bgm_on"));
        lobby.Engine.Frames(1);
        Assert.False(music.Mute);
        Assert.Equal("MUSIC ON", lobby.Label("BTN_MUSIC_Label"));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 30)]
    [InlineData(2, 15)]
    public void NoSettingsControlChangesTheFrameRateAndAStoredChoiceStillApplies(int stored, int rate)
    {
        // The runner steps once a frame, so the rate changes the score: "fps" is set from the shell only.
        var prefs = new MemoryPreferenceStore();
        // Stored before the rig starts, because the rate is checked straight after start-up: 0
        // gives 60, 1 gives 30 and 2 gives 15 frames a second.
        prefs.SetInt("fps", stored);
        using var lobby = new LobbyRig(prefs);
        Assert.Equal(rate, lobby.Engine.Time.TargetFrameRate);

        lobby.Engine.Click("BTN_SETTINGS");
        var shown = new List<UiItem>();
        // Fills the list with the UI's current items. Keeping the interactive ones leaves the
        // controls a player can use, so an added settings control fails here until it is listed.
        lobby.Engine.Ui.CollectItems(shown);
        var controls = shown.Where(i => i.Widget.Interactive).Select(i => i.Widget.GameObject).ToList();
        Assert.Equal(["BTN_GHOST", "BTN_GHOST_SOURCE", "BTN_MUSIC", "BTN_NAME", "BTN_SCREEN", "BTN_SETTINGS_CLOSE"], controls.Select(c => c.Name).Order());
        // Single also demands that each control reports exactly one "fires" entry; none or two
        // would throw.
        Assert.Equal(
            new[] { LobbySettings.CloseOperation, LobbySettings.MusicOperation, LobbySettings.ScreenOperation, LobbySettings.GhostOperation, LobbySettings.GhostSourceOperation, LobbySettings.NameOperation }.Order(),
            controls.Select(c => UiQueries.Describe(c).Single(f => f.Key == "fires").Value as string).Order());

        // Every control used twice over, then the panel opened again: the choice and the rate stay.
        foreach (var control in new[] { "BTN_MUSIC", "BTN_SCREEN", "BTN_GHOST", "BTN_GHOST_SOURCE", "BTN_MUSIC", "BTN_SCREEN", "BTN_GHOST", "BTN_GHOST_SOURCE", "BTN_SETTINGS_CLOSE", "BTN_SETTINGS" })
        {
            lobby.Engine.Click(control);
        }
        Assert.Equal(stored, prefs.GetInt("fps"));
        Assert.Equal(rate, lobby.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void FullScreenIsAskedOfTheHostAndRememberedForTheNextLaunch()
    {
        var prefs = new MemoryPreferenceStore();
        using (var lobby = new LobbyRig(prefs))
        {
            Assert.Equal(ScreenMode.Windowed, lobby.Engine.Display.Mode);
            lobby.Engine.Click("BTN_SETTINGS");
            lobby.Engine.Click("BTN_SCREEN");
            Assert.Equal(ScreenMode.FullScreen, lobby.Engine.Display.Mode);
            Assert.Equal(1, prefs.GetInt("fullscreen"));
            Assert.Equal("FULL SCREEN ON", lobby.Label("BTN_SCREEN_Label"));
        }
        using (var again = new LobbyRig(prefs))
        {
            // The stored mode is applied during start-up, without the settings being opened.
            Assert.Equal(ScreenMode.FullScreen, again.Engine.Display.Mode);
            Assert.Equal("FULL SCREEN ON", again.Label("BTN_SCREEN_Label"));
            // The host's full-screen key changes the mode too; the panel follows it.
            again.Engine.Display.Mode = ScreenMode.Windowed;
            // The mode was set on the display and not by the button, so the label catches up when
            // the next frame runs.
            again.Engine.Frames(1);
            Assert.Equal("FULL SCREEN OFF", again.Label("BTN_SCREEN_Label"));
            again.Engine.Click("BTN_SETTINGS");
            // The button switches from the mode in force. The host has just put the display in a
            // window, so this click goes to full screen and the next one back.
            again.Engine.Click("BTN_SCREEN");
            Assert.Equal(ScreenMode.FullScreen, again.Engine.Display.Mode);
            again.Engine.Click("BTN_SCREEN");
            Assert.Equal(0, prefs.GetInt("fullscreen"));
            Assert.Equal(ScreenMode.Windowed, again.Engine.Display.Mode);
            Assert.Equal("FULL SCREEN OFF", again.Label("BTN_SCREEN_Label"));
        }
        using var third = new LobbyRig(prefs);
        Assert.Equal(ScreenMode.Windowed, third.Engine.Display.Mode);
    }

    /// <summary>A two-way setting of the ghost: its first state until pressed, its other one kept for the next launch, and back.</summary>
    [Theory]
    [InlineData("BTN_GHOST", "ghost_off", "GHOST ON", "GHOST OFF")]
    [InlineData("BTN_GHOST_SOURCE", "ghost_source", "GHOST: MY BEST", "GHOST: WORLD RECORD")]
    public void AGhostSettingKeepsItsChoiceForTheNextLaunch(string button, string key, string first, string other)
    {
        var prefs = new MemoryPreferenceStore();
        using (var lobby = new LobbyRig(prefs))
        {
            // Object finds things in hidden panels too, so the label can be read before the
            // settings are opened. It is named after its button with "_Label" added.
            Assert.Equal(first, lobby.Label(button + "_Label"));
            lobby.Engine.Click("BTN_SETTINGS");
            lobby.Engine.Click(button);
            // In both keys 1 stands for the second state and 0 for the first, so "ghost_off" at 1
            // reads "GHOST OFF".
            Assert.Equal(1, prefs.GetInt(key));
            Assert.Equal(other, lobby.Label(button + "_Label"));
        }
        using (var again = new LobbyRig(prefs))
        {
            Assert.Equal(other, again.Label(button + "_Label"));
            again.Engine.Click("BTN_SETTINGS");
            again.Engine.Click(button);
            Assert.Equal(0, prefs.GetInt(key));
            Assert.Equal(first, again.Label(button + "_Label"));
        }
    }

    /// <summary>
    /// The controls each screen must offer to the arrow keys. Both sides are sorted before they are
    /// compared, so the order within a row does not matter here.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "lobby", ["BTN_LEFT", "BTN_SKIN", "BTN_RIGHT", "BTN_PLAY", "BTN_RANK", "BTN_SETTINGS"] },
        { "exit popup", ["BTN_QUIT", "BTN_CLOSE"] },
        { "settings", ["BTN_MUSIC", "BTN_SCREEN", "BTN_GHOST", "BTN_GHOST_SOURCE", "BTN_NAME", "BTN_SETTINGS_CLOSE"] },
        { "name popup", ["FIELD_NAME", "BTN_NAME_SAVE", "BTN_NAME_CANCEL"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ArrowKeysReachEveryShownControl(string screen, string[] controls)
    {
        using var lobby = new LobbyRig();
        if (screen == "exit popup")
        {
            lobby.Engine.Back();
        }
        else if (screen == "settings")
        {
            lobby.Engine.Click("BTN_SETTINGS");
            // Opening the panel has put the focus on a control. Clearing it makes the walk begin
            // as it does for a player who presses an arrow with nothing selected.
            lobby.Engine.Ui.Select(null);
        }
        else if (screen == "name popup")
        {
            lobby.Engine.Click("BTN_SETTINGS");
            lobby.Engine.Click("BTN_NAME");
            lobby.Engine.Ui.Select(null);
        }

        // Walk every arrow from every control reached, starting from the first arrow press.
        string[] arrows = [UiSystem.KeyUp, UiSystem.KeyDown, UiSystem.KeyLeft, UiSystem.KeyRight];
        // With nothing selected, the first arrow press has to pick a control; that one is the
        // start of the walk.
        lobby.Engine.Press(UiSystem.KeyDown);
        var reached = new HashSet<string> { lobby.Engine.Ui.Selected!.Name };
        var todo = new Queue<string>(reached);
        // A breadth-first walk. Add returns false for a name already seen, so each control is
        // queued once and the loop ends: the lobby's six controls take 24 presses.
        while (todo.TryDequeue(out var from))
        {
            foreach (var arrow in arrows)
            {
                // Selected again before each arrow, because the previous press may have moved the
                // focus. An arrow that moves nothing, such as Left on the runner, just finds no
                // new name.
                lobby.Engine.Ui.Select(lobby.Object(from));
                lobby.Engine.Press(arrow);
                if (lobby.Engine.Ui.Selected?.Name is { } to && reached.Add(to))
                {
                    todo.Enqueue(to);
                }
            }
        }
        // Fails both for a listed control no arrow reaches and for a reached control outside the
        // list, such as one under a popup.
        Assert.Equal(controls.Order(), reached.Order());
    }

    [Fact]
    public void EnterOnTheSelectedControlUsesIt()
    {
        using var lobby = new LobbyRig();
        lobby.Engine.Press(UiSystem.KeyDown);
        // Set directly, so the test does not depend on where the first Down lands.
        lobby.Engine.Ui.Select(lobby.Object("BTN_RIGHT"));
        lobby.Engine.Press(UiSystem.KeyEnter);
        lobby.Engine.Frames(1);
        Assert.Equal("2 / 50", lobby.Label("Label_Num"));
    }

}
