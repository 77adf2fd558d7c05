/*
 * Drives the lobby through key presses on a LobbyRig and checks which control holds the focus
 * afterwards. The tests cover the back key's order, the Tab cycle of four screens, the focus going
 * into a panel and back to its opener, the skin steps on the runner, and keys pressed while a
 * plugin screen is open. A test builds its own rig, brings a panel up by a click or the back key,
 * then reads Ui.Selected, labels and panel visibility. The class sits in the "Gameplay"
 * collection, so xUnit does not run it in parallel with the other classes there, which share the
 * game's static state.
 */
using ImpactDash.lobby;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

/// <summary>The lobby driven by the keyboard: the back key's order, Tab, the focus that is never lost, the skin picker.</summary>
[Collection("Gameplay")]
public sealed class LobbyKeysTests
{
    [Fact]
    public void TheBackKeyClosesTheSettingsPanelBeforeItAsksAboutQuitting()
    {
        using var lobby = new LobbyRig();
        lobby.Engine.Click("BTN_SETTINGS");
        lobby.Engine.Back();
        Assert.False(lobby.Shown("UI_SETTINGS"), "the back key left the settings panel open");
        Assert.False(lobby.Shown("UI_EXIT"), "the back key opened the quit popup over the settings panel");
        Assert.True(lobby.Shown("UI_MAIN"));

        // With no panel open the back key means what it always did in the lobby.
        lobby.Engine.Back();
        Assert.True(lobby.Shown("UI_EXIT"));
        lobby.Engine.Back();
        Assert.False(lobby.Shown("UI_EXIT"));
    }

    /// <summary>
    /// The expected Tab stops of each screen, from the first one reached with nothing selected to
    /// the last. The screen name also picks the steps that open it in the test, so a new row needs
    /// a branch there.
    /// </summary>
    public static TheoryData<string, string[]> TabOrders => new()
    {
        { "lobby", ["BTN_LEFT", "BTN_SKIN", "BTN_RIGHT", "BTN_PLAY", "BTN_RANK", "BTN_SETTINGS"] },
        { "settings", ["BTN_MUSIC", "BTN_SCREEN", "BTN_GHOST", "BTN_GHOST_SOURCE", "BTN_NAME", "BTN_SETTINGS_CLOSE"] },
        { "name popup", ["FIELD_NAME", "BTN_NAME_SAVE", "BTN_NAME_CANCEL"] },
        { "exit popup", ["BTN_QUIT", "BTN_CLOSE"] },
    };

    [Theory]
    [MemberData(nameof(TabOrders))]
    public void TabWalksTheTopPanelsControlsInOrderRoundAndShiftTabWalksThemBack(string screen, string[] order)
    {
        using var lobby = new LobbyRig();
        if (screen is "settings" or "name popup")
        {
            lobby.Engine.Click("BTN_SETTINGS");
        }
        if (screen == "name popup")
        {
            lobby.Engine.Click("BTN_NAME");
        }
        else if (screen == "exit popup")
        {
            lobby.Engine.Back();
        }
        // An opening panel takes the focus to its first control. Clearing it makes the first Tab
        // land on order[0] and not on order[1].
        lobby.Engine.Ui.Select(null);

        var forward = new List<string>();
        // One press more than there are controls, to see the wrap: the exit popup gives BTN_QUIT,
        // BTN_CLOSE, BTN_QUIT.
        for (var i = 0; i <= order.Length; i++)
        {
            lobby.Engine.Press(UiSystem.KeyTab);
            forward.Add(lobby.Engine.Ui.Selected!.Name);
        }
        Assert.Equal([.. order, order[0]], forward);
        Assert.Equal(ControlScheme.Controller, lobby.Engine.Ui.ControlScheme);

        var back = new List<string>();
        // The wrap left the focus on order[0], so the first Shift+Tab goes to the last control,
        // and as many presses as controls end on order[0] again.
        for (var i = 0; i < order.Length; i++)
        {
            lobby.Engine.Press(UiSystem.KeyShiftTab);
            back.Add(lobby.Engine.Ui.Selected!.Name);
        }
        Assert.Equal(order.Reverse(), back);
    }

    [Fact]
    public void TheFocusGoesIntoAPanelThatOpensAndBackToItsOpenerWhenItCloses()
    {
        using var lobby = new LobbyRig();
        lobby.Engine.Press(UiSystem.KeyTab);
        lobby.Engine.Ui.Select(lobby.Object("BTN_SETTINGS"));
        lobby.Engine.Press(UiSystem.KeyEnter);
        // The focus is read after a frame, so the check holds whether it moves at once or on the
        // next update.
        lobby.Engine.Frames(1);
        Assert.True(lobby.Shown("UI_SETTINGS"));
        Assert.Equal("BTN_MUSIC", lobby.Engine.Ui.Selected?.Name);

        lobby.Engine.Back();
        lobby.Engine.Frames(1);
        Assert.Equal("BTN_SETTINGS", lobby.Engine.Ui.Selected?.Name);

        // The quit popup covers the lobby: its first control takes the focus, and nothing under it is in reach.
        lobby.Engine.Back();
        lobby.Engine.Frames(1);
        Assert.Equal("BTN_QUIT", lobby.Engine.Ui.Selected?.Name);
        // Up and Left may move within the popup or do nothing. Both are accepted; a focus on a
        // lobby control is the failure.
        lobby.Engine.Press(UiSystem.KeyUp);
        lobby.Engine.Press(UiSystem.KeyLeft);
        Assert.Contains(lobby.Engine.Ui.Selected?.Name, new[] { "BTN_QUIT", "BTN_CLOSE" });
    }

    public static TheoryData<int, string, string, bool, bool> Steps => new()
    {
        // stored skin, keys on the runner, the label after them, whether < and > can step there
        { 0, "", "1 / 50", false, true },
        { 0, "Right Right", "3 / 50", true, true },
        { 2, "Left Left Left", "1 / 50", false, true },
        { 48, "Right", "50 / 50", true, false },
        { 49, "Right Left", "49 / 50", true, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void LeftAndRightOnTheRunnerStepTheSkinAndTheArrowsLookDisabledAtTheEnds(int stored, string keys, string label, bool left, bool right)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the rig is built, because the lobby takes its starting skin from the store
        // as it opens.
        prefs.SetInt(PrefKeys.Skin, stored);
        using var lobby = new LobbyRig(prefs);
        // Two Tabs pass BTN_LEFT and reach the runner. BTN_LEFT is a stop even on the first skin,
        // where it can't be used.
        lobby.Engine.Press(UiSystem.KeyTab);
        lobby.Engine.Press(UiSystem.KeyTab);
        Assert.Equal(RobbyScene.SkinPickerName, lobby.Engine.Ui.Selected?.Name);
        // An empty string gives no keys, so the first row checks the lobby as it opened. The label
        // is the index plus one: stored 2 with three Lefts goes 2, 1, 0, then stays at 0 and reads
        // "1 / 50".
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            lobby.Engine.Press(key);
        }
        lobby.Engine.Frames(1);
        Assert.Equal(label, lobby.Label("Label_Num"));
        // The focus stays on the runner: the arrows step the skin there instead of moving away.
        Assert.Equal(RobbyScene.SkinPickerName, lobby.Engine.Ui.Selected?.Name);
        foreach (var (name, can) in new[] { ("BTN_LEFT", left), ("BTN_RIGHT", right) })
        {
            var arrow = lobby.Object(name).GetComponent<Button>()!;
            Assert.True(arrow.Interactable == can, $"{name} should {(can ? "" : "not ")}be usable at {label}");
            Assert.Equal(can ? 1f : Robby_Script.DisabledAlpha, arrow.Alpha);
            Assert.Equal(can ? arrow.NormalColor : arrow.DisabledColor, arrow.CurrentColor);
        }
    }

    [Fact]
    public void KeysOnTheBestScoresScreenShowItsFocusOnItsCloseControl()
    {
        using var lobby = new LobbyRig();
        lobby.Engine.Click("BTN_RANK");
        Assert.NotNull(lobby.Engine.PluginScreens.Screen);
        Assert.Equal(ControlScheme.Pointer, lobby.Engine.Ui.ControlScheme);
        lobby.Engine.Press(UiSystem.KeyTab);
        // The screen keeps the key from the lobby below it, and the keys are in use: the renderer rings its close control.
        Assert.NotNull(lobby.Engine.PluginScreens.Screen);
        Assert.Equal(ControlScheme.Controller, lobby.Engine.Ui.ControlScheme);
        // A Tab taken by the lobby would have gone on from BTN_RANK to BTN_SETTINGS, or to
        // BTN_LEFT with nothing selected, so finding BTN_RANK here shows that the lobby did not
        // get it.
        Assert.Equal("BTN_RANK", lobby.Engine.Ui.Selected?.Name);
    }
}
