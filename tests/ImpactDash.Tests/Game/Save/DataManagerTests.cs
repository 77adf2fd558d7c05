/*
 * Tests DataManager, which owns the saved game record, on engines that share an in-memory store: a
 * second engine over the same store plays the part of the next run. The order is fixed: create the
 * engine, take DataManager.Instance, run one frame; only that frame loads or creates the record.
 * The tests cover creating and loading, survival across scenes, keeping an unreadable record
 * aside, and the test overlay. Records go through the static SecurePrefs, hence the shared
 * collection.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Save;

[Collection("SecurePrefs")]
public sealed class DataManagerTests
{
    [Fact]
    public void FirstRunCreatesTheRecordAndTheNextRunLoadsIt()
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first engine before the second is created, so the store alone
        // carries the record over.
        using (var first = TestEngines.Create(store))
        {
            var owner = DataManager.Instance;
            first.Frames(1);
            Assert.Equal(["NotFound : gameData Key", "Data Create : 데이터 생성"], first.Log.DebugLines);
            Assert.Equal(TestEngines.DeviceId, owner.gameData.playerName);
            owner.gameData.Max_Score = 4200;
            owner.SaveData();
        }

        using var second = TestEngines.Create(store);
        var loaded = DataManager.Instance;
        Assert.Equal(0, loaded.gameData.Max_Score); // the default record until the first-active step
        second.Frames(1);
        Assert.Equal(["Data Load : 기존데이터"], second.Log.DebugLines);
        Assert.Equal(4200, loaded.gameData.Max_Score);
        Assert.Equal(TestEngines.DeviceId, loaded.gameData.playerName);
    }

    [Fact]
    public void InstanceCreatesOneSurvivingOwnerAndReturnsItAgain()
    {
        using var engine = TestEngines.Create();
        engine.Scenes.Register("A", e => e.CreateObject("thing"));
        engine.Scenes.Register("B", e => e.CreateObject("other"));
        engine.Boot("A");

        var owner = DataManager.Instance;
        Assert.Equal("_DataManager", owner.GameObject.Name);
        // Scene B does not create the owner itself, so finding the same instance afterwards shows
        // that it outlived the switch.
        engine.Scenes.LoadScene("B");
        engine.Frames(2);

        Assert.Same(owner, DataManager.Instance);
        Assert.False(owner.IsDestroyed);
        Assert.Single(engine.Objects, o => o.Name == "_DataManager");
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideBeforeTheFirstSaveReplacesIt()
    {
        var store = new MemoryPreferenceStore();
        // Writes the record under another passphrase, which makes it undecipherable for the engine
        // with the default settings further down.
        using (var other = TestEngines.Create(store, TestEngines.Settings(("Save:Passphrase", "another build"))))
        {
            var owner = DataManager.Instance;
            other.Frames(1);
            owner.gameData.Max_Score = 9999;
            owner.SaveData();
        }
        // The stored text as it is, still encrypted, kept to show later that the backup is an
        // exact copy.
        var unreadable = store.GetString(SecurePrefs.TransformKey("gameData"));

        using var engine = TestEngines.Create(store);
        var manager = DataManager.Instance;
        engine.Frames(1);
        // The key exists, so the load is announced as usual even though reading fails. The failure
        // appears only among the engine's lines.
        Assert.Equal(["Data Load : 기존데이터"], engine.Log.DebugLines);
        Assert.Single(engine.Log.EngineLines, l => l.Contains("error"));
        Assert.Equal(0, manager.gameData.Max_Score);
        // The fallback is a plain default record. It does not get the device id as its name, as a
        // first run's record does.
        Assert.Null(manager.gameData.playerName);

        manager.gameData.Max_Score = 10;
        manager.SaveData();
        // A second save must not back up again, or the good record from the first save would
        // overwrite the unreadable one kept aside.
        manager.SaveData();

        Assert.Equal(unreadable, store.GetString(SecurePrefs.TransformKey("gameData.unreadable")));
        Assert.Equal(10, SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score);
        Assert.Single(engine.Log.EngineLines, l => l.Contains("gameData.unreadable"));
    }

    [Fact]
    public void TheOverlayShowsOnlyInTestModeAndDeleteWipesTheStoreButNotTheRecord()
    {
        var store = new MemoryPreferenceStore();
        using var engine = TestEngines.Create(store);
        var manager = DataManager.Instance;
        engine.Frames(1);
        // An entry that has nothing to do with the record, there to show that Delete empties the
        // whole store.
        store.SetInt("fps", 1);

        var gui = new RecordingGui();
        engine.DrawOverlay(gui);
        Assert.Empty(gui.Drawn);

        manager.TestMode = true;
        // The recording GUI reports this button as pressed during the next draw, so drawing the
        // overlay also carries out its action.
        gui.Press.Add("Delete");
        engine.DrawOverlay(gui);
        Assert.Contains("button SaveData 100,10,100,100", gui.Drawn);
        Assert.Contains($"label name : {TestEngines.DeviceId}", gui.Drawn);
        Assert.False(store.HasKey("fps"));
        Assert.False(SecurePrefs.HasKey("gameData"));
        Assert.Equal(TestEngines.DeviceId, manager.gameData.playerName);

        // The record in memory survived the deletion, so the next save puts it back into the
        // store.
        manager.SaveData();
        Assert.Equal(TestEngines.DeviceId, SecurePrefs.GetClass<DataManager.GameData>("gameData").playerName);
    }

    [Fact]
    public void RefreshRandomisesWithinTheRanges()
    {
        using var engine = TestEngines.Create(seed: 7);
        var manager = DataManager.Instance;
        engine.Frames(1);
        manager.TestMode = true;
        // Fifty draws under a fixed seed make a value outside the ranges likely to show, and a
        // failure repeats in the same way.
        for (var i = 0; i < 50; i++)
        {
            var gui = new RecordingGui();
            gui.Press.Add("Refresh");
            engine.DrawOverlay(gui);
            var d = manager.gameData;
            Assert.InRange(d.gold, 1, 999);
            Assert.InRange(d.cash, 1, 999);
            Assert.InRange(d.playerLevel, 1, 29);
            Assert.InRange(d.playerExp, 0f, 95000f);
            Assert.StartsWith("Player_", d.playerName);
        }
        // The first frame stored a record with gold 0. Refresh always sets at least 1, so 0 in the
        // store means that only the record in memory changed.
        Assert.Equal(0, SecurePrefs.GetClass<DataManager.GameData>("gameData").gold); // nothing was saved
    }
}
