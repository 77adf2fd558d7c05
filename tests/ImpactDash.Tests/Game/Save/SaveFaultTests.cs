/*
 * Tests that the record survives trouble around it: a store that refuses writes, a log that
 * throws, and records left by a build with another passphrase. FailingStore makes the writes fail
 * from a chosen one on until Heal is called, and BrokenWriter makes every line of the log fail.
 * Each test creates an engine, takes DataManager.Instance and runs a frame to load the record
 * before it provokes the fault.
 */
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Save;

/// <summary>The saved record when writes fail, the log fails, or the record can't be read, again and again.</summary>
[Collection("SecurePrefs")]
public sealed class SaveFaultTests
{
    [Fact]
    public void AFailingSaveIsLoggedOnceAndWrittenAtTheNextSavePoint()
    {
        var disk = new MemoryPreferenceStore();
        var store = new FailingStore(disk, failFromWrite: 2); // the first run's record is written, then the disk fills
        using var engine = TestEngines.Create(store);
        var manager = DataManager.Instance;
        engine.Frames(1);

        manager.gameData.Max_Score = 500;
        for (var i = 0; i < 50; i++)
        {
            manager.SaveData();
            engine.Frames(1);
        }
        // Fifty saves with a frame after each give exactly fifty failed writes: a save tries once,
        // and frames do not retry on their own.
        Assert.Equal(50, store.FailedWrites);
        // The failure is reported the first time only, so a disk that stays full does not flood
        // the log.
        Assert.Single(engine.Log.EngineLines, l => l.Contains("could not be written"));

        store.Heal();
        // A value newer than the failed one shows that the next save writes the current record and
        // not the one that failed.
        manager.gameData.Max_Score = 700;
        manager.SaveData();
        Assert.Equal(700, SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score);
        Assert.Single(engine.Log.EngineLines, l => l.Contains("saved after an earlier failure"));
    }

    [Fact]
    public void QuitWritesARecordWhoseLastSaveFailed()
    {
        // Write 1 is the record that the first frame creates; write 2 is the save of 900, which
        // fails and leaves the older record in the store.
        var store = new FailingStore(new MemoryPreferenceStore(), failFromWrite: 2);
        using var engine = TestEngines.Create(store);
        var manager = DataManager.Instance;
        engine.Frames(1);
        manager.gameData.Max_Score = 900;
        manager.SaveData();

        store.Heal();
        // No SaveData comes between healing and quitting, so the 900 found afterwards can only
        // have been written by the quit itself.
        engine.NotifyQuit();
        Assert.Equal(900, SecurePrefs.GetClass<DataManager.GameData>("gameData").Max_Score);
    }

    [Fact]
    public void ALogThatCantBeWrittenStillLetsTheRecordLoad()
    {
        var store = new MemoryPreferenceStore();
        using (var first = TestEngines.Create(store))
        {
            var owner = DataManager.Instance;
            first.Frames(1);
            // The name differs from the device id that a newly created record gets, so "kept"
            // proves a load and not a fresh start.
            owner.gameData = new DataManager.GameData { Max_Score = 10439, playerName = "kept" };
            owner.SaveData();
        }

        var broken = new BrokenWriter();
        // Both writers throw and the path lies in a folder that can't be created, so none of the
        // log's outputs works.
        using var log = new GameLog(broken, broken, "/proc/no-such-dir/impactdash.log");
        using var engine = new ImpactDash.Platform.Engine(new ImpactDash.Platform.EngineOptions { Clock = TimeProvider.System, Log = log, Prefs = store, Settings = TestEngines.Settings(), Device = TestEngines.Create().Device });
        var manager = DataManager.Instance;
        engine.Frames(1);
        // Makes sure that the log really tried to write and failed; without this the test could
        // pass with the fault never met.
        Assert.True(broken.Attempts > 0);
        Assert.Equal((10439, "kept"), (manager.gameData.Max_Score, manager.gameData.playerName));

        manager.gameData.Max_Score = 11000;
        manager.SaveData();
        Assert.Equal("kept", SecurePrefs.GetClass<DataManager.GameData>("gameData").playerName);
    }

    [Fact]
    public void EveryUnreadableRecordIsKeptInAShortHistory()
    {
        var store = new MemoryPreferenceStore();
        var written = new List<string>();
        // Runs alternating between two builds' passphrases: each finds the other's record unreadable.
        for (var run = 0; run < DataManager.UnreadableBackupsKept + 2; run++)
        {
            using var engine = TestEngines.Create(store, TestEngines.Settings(("Save:Passphrase", run % 2 == 0 ? "QKW7" : "another build")));
            var manager = DataManager.Instance;
            engine.Frames(1);
            manager.gameData.Max_Score = 1000 + run;
            manager.SaveData();
            // The repeated save checks that a run makes one backup only; a second would push a
            // readable record into the history.
            manager.SaveData();
            written.Add(store.GetString(SecurePrefs.TransformKey("gameData")));
        }

        // The newest copy first; the oldest beyond the history's length are dropped.
        var kept = Enumerable.Range(1, DataManager.UnreadableBackupsKept).Select(slot => store.GetString(DataManager.BackupKey(slot))).ToArray();
        // The last record is still the current one and so is not in the history. With a length of
        // 3 there would be runs 0 to 4: record 4 is current, the slots hold 3, 2 and 1, and 0 is
        // dropped.
        var expected = written.SkipLast(1).Reverse().Take(DataManager.UnreadableBackupsKept).ToArray();
        Assert.Equal(expected, kept);
        // Slot 1 is the entry under the plain backup name. BackupKey returns a key that is already
        // transformed, whereas this name still has to go through TransformKey.
        Assert.Equal(store.GetString(SecurePrefs.TransformKey(DataManager.UnreadableBackupName)), kept[0]);
    }

    /// <summary>
    /// Counts each attempt before it throws. TextWriter's other overloads end up in Write(char) by
    /// default, so they fail as well.
    /// </summary>
    private sealed class BrokenWriter : TextWriter
    {
        public int Attempts { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }

        public override void Write(string? value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }

        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }
    }
}
