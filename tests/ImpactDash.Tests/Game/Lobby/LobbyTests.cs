/*
 * Checks what the lobby shows and keeps: the skin, the best score with its rank, the exit popup
 * and the leaderboard control. Skins are followed from the stored index through the clicks to
 * three results, namely the number label, the materials on the runner and the "skin" preference,
 * which is written on play and not while browsing. Stored state is put into a
 * MemoryPreferenceStore before the LobbyRig is built, and later launches reuse that store. Some
 * tests go on into the game scene, where the same helper reads the materials of the runner there.
 */
using ImpactDash.gameplay;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.scenes;
using ImpactDash.services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

[Collection("Gameplay")]
public sealed class LobbyTests
{
    [Fact]
    public void AFirstLaunchShowsSkinZeroAndTheGameRunnerWearsIt()
    {
        using var lobby = new LobbyRig();
        Assert.Equal("1 / 50", lobby.Label("Label_Num"));
        Assert.All(lobby.RunnerMaterials(), m => Assert.Same(lobby.Skins[0], m));

        lobby.Engine.Click("BTN_PLAY");
        Assert.Equal(0, lobby.Prefs.GetInt("skin"));
        // GetInt gives 0 for a missing key as well, so HasKey is what shows that play stored the
        // skin.
        Assert.True(lobby.Prefs.HasKey("skin"));
        // Play leads through a loading scene, so the test runs on until the game scene is active
        // and then gives it one frame.
        lobby.Engine.UntilScene(GameScene.Name);
        lobby.Engine.Frames(1);
        Assert.All(lobby.RunnerMaterials(), m => Assert.Same(lobby.Skins[0], m));
    }

    /// <summary>
    /// The label is the index plus one. From 48, "RRR" goes to 49 and the other two clicks change
    /// nothing. A stored 77 is outside the table, so the lobby starts at 0 and one R gives 1, shown
    /// as "2 / 50".
    /// </summary>
    public static TheoryData<int?, string, int, string> SkinSteps => new()
    {
        // stored skin, controls clicked (L previous, R next), skin shown, number label
        { null, "L", 0, "1 / 50" },
        { 1, "L", 0, "1 / 50" },
        { 1, "LL", 0, "1 / 50" },
        { 0, "R", 1, "2 / 50" },
        { 48, "R", 49, "50 / 50" },
        { 49, "R", 49, "50 / 50" },
        { 48, "RRR", 49, "50 / 50" },
        { 49, "L", 48, "49 / 50" },
        // A stored skin the table has no material for (edited by hand) shows the first one.
        { 50, "", 0, "1 / 50" },
        { 77, "R", 1, "2 / 50" },
        { -3, "", 0, "1 / 50" },
    };

    [Theory]
    [MemberData(nameof(SkinSteps))]
    public void TheSkinStepsStayWithinTheFiftySkins(int? stored, string clicks, int shown, string label)
    {
        var prefs = new MemoryPreferenceStore();
        // With null the key stays absent, as on a first launch.
        if (stored is { } s)
        {
            prefs.SetInt("skin", s);
        }
        using var lobby = new LobbyRig(prefs);
        foreach (var c in clicks)
        {
            lobby.Engine.Click(c == 'L' ? "BTN_LEFT" : "BTN_RIGHT");
        }
        lobby.Engine.Frames(1);
        Assert.Equal(label, lobby.Label("Label_Num"));
        // Same compares references: the runner must wear the very material of the table, not one
        // that looks alike.
        Assert.All(lobby.RunnerMaterials(), m => Assert.Same(lobby.Skins[shown], m));
        // Browsing alone stores nothing.
        Assert.Equal(stored ?? 0, prefs.GetInt("skin"));
    }

    [Fact]
    public void TheLastSkinIsFiftyOfFiftyNoMatterHowOftenNextIsUsed()
    {
        using var lobby = new LobbyRig();
        var labels = new HashSet<string>();
        for (var i = 0; i < 55; i++)
        {
            // From skin 0 the first 49 clicks give "2 / 50" to "50 / 50" and the last six repeat
            // the final label, which the set folds into one. Wrapping round would add "1 / 50",
            // and running past the end "51 / 50".
            lobby.Engine.Click("BTN_RIGHT");
            labels.Add(lobby.Label("Label_Num"));
        }
        Assert.Equal(Enumerable.Range(2, 49).Select(n => $"{n} / 50").ToHashSet(), labels);
        Assert.Equal(50, lobby.Skins.Length);
    }

    public static TheoryData<string> WaysToClose => new() { "back", "BTN_CLOSE" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void TheBackKeyOpensTheExitPopupAndBackOrCloseShutsIt(string close)
    {
        using var lobby = new LobbyRig();
        Assert.True(lobby.Shown("UI_NORMAL"));
        Assert.False(lobby.Shown("UI_EXIT"));

        lobby.Engine.Back();
        Assert.False(lobby.Shown("UI_NORMAL"));
        Assert.True(lobby.Shown("UI_EXIT"));

        if (close == "back")
        {
            lobby.Engine.Back();
        }
        else
        {
            lobby.Engine.Click(close);
        }
        Assert.True(lobby.Shown("UI_NORMAL"));
        Assert.False(lobby.Shown("UI_EXIT"));
        Assert.False(lobby.Engine.QuitRequested);
    }

    [Fact]
    public void ARankArrivingAfterTheLobbyOpenedShowsOnTheNextFrame()
    {
        using var lobby = new LobbyRig();
        // Changed on the live record after the lobby has opened; the label takes it up on the next
        // frame.
        DataManager.Instance.gameData.Max_Score = 1520;
        lobby.Engine.Frames(1);
        // Tester has no score on the board yet: the services answer rank 0, which shows nothing.
        Assert.Equal("1520", lobby.Label("LABEL_Score"));

        // Delivers rank 37 as the message a loaded score would bring. It alone leaves the label as
        // it was; the frame after it draws the rank.
        lobby.Engine.SendMessage(lobby.Object("SocialManager"), "Get_OnLocalUserScoreLoaded", MessageArg.Of(37), Receiver.NotRequired);
        Assert.Equal("1520", lobby.Label("LABEL_Score"));
        lobby.Engine.Frames(1);
        Assert.Equal("1520 (Rank 37)", lobby.Label("LABEL_Score"));
    }

    /// <summary>The best of the saved record as the lobby finds it (none: a first launch), and the label.</summary>
    public static TheoryData<int?, string> StoredBests => new()
    {
        { null, "0" },
        { 0, "0" },
        { -1, "-1" },
        { 1520, "1520" },
    };

    [Theory]
    [MemberData(nameof(StoredBests))]
    public void TheLobbyShowsTheRecordsBestWithoutRank(int? stored, string label)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is { } best)
        {
            // Writes the record as the lobby will read it: the store first, then Init with the
            // passphrase from the engine's test settings, then the record. Another passphrase here
            // would leave the lobby unable to read it. A null best skips all this, so no record
            // exists at all, unlike a record holding 0.
            SecurePrefs.Store = prefs;
            SecurePrefs.Init(TestEngines.Settings()[SaveOptions.PassphraseKey]!);
            SecurePrefs.SetClass(DataManager.RecordName, new DataManager.GameData { Max_Score = best });
        }
        // The offline services take the place of the signed-in ones, so no rank comes in and the
        // label stays the bare number, even for -1.
        using var lobby = new LobbyRig(prefs, services: e => new OfflineGameServices());
        lobby.Engine.Frames(3);
        Assert.Equal(label, lobby.Label("LABEL_Score"));
        Assert.False(SocialManager.instance!.Bool_Get_Score_Rank);
    }

    [Fact]
    public void ASkinBrowsedAndLeftByQuittingIsNotKept()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("skin", 2);
        using (var lobby = new LobbyRig(prefs))
        {
            lobby.Engine.Click("BTN_RIGHT");
            // Two steps from the stored 2 reach index 4, shown as "5 / 50".
            lobby.Engine.Click("BTN_RIGHT");
            lobby.Engine.Frames(1);
            Assert.Equal("5 / 50", lobby.Label("Label_Num"));
            // BTN_QUIT is in the exit popup, so the back key has to open that first.
            lobby.Engine.Back();
            lobby.Engine.Click("BTN_QUIT");
            Assert.True(lobby.Engine.QuitRequested);
        }
        // The store still holds 2, so the next lobby opens on "3 / 50" and not on the skin last
        // looked at.
        Assert.Equal(2, prefs.GetInt("skin"));
        using var next = new LobbyRig(prefs);
        Assert.Equal("3 / 50", next.Label("Label_Num"));
        Assert.All(next.RunnerMaterials(), m => Assert.Same(next.Skins[2], m));
    }

    [Fact]
    public void ASkinChosenAndPlayedIsWornInTheGameAndKeptForTheNextLobby()
    {
        using var lobby = new LobbyRig();
        for (var i = 0; i < 3; i++)
        {
            lobby.Engine.Click("BTN_RIGHT");
        }
        lobby.Engine.Click("BTN_PLAY");
        Assert.Equal(LoadingScenes.ToGame, lobby.Scene);
        // The skin is already stored while the loading scene is up, before the game scene needs
        // it.
        Assert.Equal(3, lobby.Prefs.GetInt("skin"));

        lobby.Engine.UntilScene(GameScene.Name);
        lobby.Engine.Frames(1);
        Assert.All(lobby.RunnerMaterials(), m => Assert.Same(lobby.Skins[3], m));

        // Calls the game's way back to the lobby directly, so no round has to be played to its
        // end. The engine stays the same, so this lobby is a scene loaded again and not a new
        // launch.
        lobby.Engine.Call(Game_Script.instance!, nameof(Game_Script.tomain), MessageArg.None);
        lobby.Engine.UntilScene(RobbyScene.Name);
        lobby.Engine.Frames(1);
        Assert.Equal("4 / 50", lobby.Label("Label_Num"));
        Assert.All(lobby.RunnerMaterials(), m => Assert.Same(lobby.Skins[3], m));
    }

    [Fact]
    public void TheLeaderboardControlOpensTheServicesScreenWhenSignedIn()
    {
        using var lobby = new LobbyRig();
        // The rig's default services are signed in as "Tester", which this test relies on.
        lobby.Engine.Click("BTN_RANK");
        Assert.NotNull(lobby.Engine.PluginScreens.Screen);
    }
}
