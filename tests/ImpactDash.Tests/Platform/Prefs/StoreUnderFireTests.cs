/*
 * Tests how an open SqlitePreferenceStore copes when its file is locked, deleted or replaced by
 * someone else. RawStore opens a second connection to play the program that holds the lock, while
 * plain file calls do the deleting and replacing. The store reports through its Notice callback,
 * which each test collects in a list, and the number and order of those lines are checked along
 * with the values. Two of the tests then open the folder again to see what reached the disk.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// What other programs do to the store's file while the game holds it: take SQLite's write lock,
/// delete the file, replace it, delete the folder. The game neither waits nor loses a value.
/// </summary>
public sealed class StoreUnderFireTests
{
    /// <summary>
    /// The first value is the statement that takes the lock, the second the moment the held changes
    /// are due to be written: at the next write, or only when the store is disposed.
    /// </summary>
    public static TheoryData<string, string> Locks => new()
    {
        { "BEGIN IMMEDIATE", "a later write" },
        { "BEGIN EXCLUSIVE", "a later write" },
        { "BEGIN IMMEDIATE", "quit" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void WritesALockHoldsBackWaitInMemoryAndReachTheFileOnceItIsFree(string lockSql, string savePoint)
    {
        using var folder = new TempFolder();
        var notices = new List<string>();
        var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        try
        {
            // Set right after the open, so every line reported from here on is counted by the
            // checks below.
            store.Notice = notices.Add;
            store.SetInt("fps", 1);
            using (var other = RawStore.Connect(store.DatabasePath))
            {
                RawStore.Execute(other, lockSql);
                // Neither waits for the lock nor fails: the library's retry loop would take 30 s a write.
                store.SetInt("bgm", 1);
                store.SetString("VERSION", "1.0.0");
                store.DeleteKey("fps");
                // Reads are answered with the new values, deletion included, although none of them
                // is in the file yet.
                Assert.Equal((1, "1.0.0", false), (store.GetInt("bgm"), store.GetString("VERSION"), store.HasKey("fps")));
                // Two sets and one delete make three deferred changes, yet they raise a single
                // notice: the lock is reported once, not once per write.
                Assert.Equal(3, store.DeferredChanges);
                Assert.Contains("is locked by another program", Assert.Single(notices));
                RawStore.Execute(other, "ROLLBACK");
            }
            if (savePoint == "a later write")
            {
                // The lock is free now, so this write takes the three waiting changes with it and
                // the count falls to 0.
                store.SetInt("skin", 2);
                Assert.Equal(0, store.DeferredChanges);
                Assert.Contains("3 changes kept in memory were written", notices[^1]);
            }
        }
        finally
        {
            store.Dispose();
        }
        // One notice for the lock and one for the late write. In the "quit" case the second can
        // only come from Dispose, which is why the count is taken after it.
        Assert.Equal(2, notices.Count);

        using var reopened = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        Assert.Equal((1, "1.0.0", false), (reopened.GetInt("bgm"), reopened.GetString("VERSION"), reopened.HasKey("fps")));
    }

    [Fact]
    public void AQuitWhileTheLockIsStillHeldSaysWhatWasNotWritten()
    {
        using var folder = new TempFolder();
        var notices = new List<string>();
        var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        store.Notice = notices.Add;
        // Bounds how long Dispose waits for the lock, which this test keeps until Dispose has
        // returned.
        store.QuitWaitFor = TimeSpan.FromSeconds(1);
        using var other = RawStore.Connect(store.DatabasePath);
        RawStore.Execute(other, "BEGIN IMMEDIATE");
        store.SetInt("bgm", 1);
        // Released only once the quit has given up on it.
        store.Dispose();
        RawStore.Execute(other, "ROLLBACK");
        Assert.Contains("1 changes to the preference store could not be written at quit", notices[^1]);
    }

    public static TheoryData<string> Removals => new()
    {
        "the file deleted",
        "the file and its journal files deleted",
        "the file replaced by another store",
        "the whole folder deleted",
    };

    [SkippableTheory]
    [MemberData(nameof(Removals))]
    public void AStoreDeletedUnderTheGameIsWrittenAnewInPlaceWithEveryEntry(string removal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the file's identity is read on Linux");
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var notices = new List<string>();
        using (var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System))
        {
            store.Notice = notices.Add;
            store.SetInt("fps", 1);
            store.SetString(TrickyKeys.GameDataEntryKey, "record");
            // Whichever case runs, the store is still open and has already written two entries, so
            // those are lost from the path along with the file.
            switch (removal)
            {
                case "the file deleted":
                    File.Delete(store.DatabasePath);
                    break;
                case "the file and its journal files deleted":
                    foreach (var file in Directory.GetFiles(folder.DataDir))
                    {
                        File.Delete(file);
                    }
                    break;
                case "the file replaced by another store":
                    // The other store is closed before its file is copied, so the copy isn't taken
                    // from an open database.
                    using (var other = SqlitePreferenceStore.Open(elsewhere.DataDir, TimeProvider.System))
                    {
                        other.SetInt("skin", 9);
                    }
                    File.Copy(Path.Combine(elsewhere.DataDir, SqlitePreferenceStore.DatabaseFileName), store.DatabasePath + ".tmp");
                    // Moving a finished copy over the path puts a different file there. Copying
                    // straight onto the path would rewrite the file the store has open and leave
                    // its identity unchanged.
                    File.Move(store.DatabasePath + ".tmp", store.DatabasePath, overwrite: true);
                    break;
                default:
                    Directory.Delete(folder.DataDir, recursive: true);
                    break;
            }

            // The removal comes to light at this write. It sets only "bgm", so the other two
            // entries must be put back from what the store holds in memory.
            store.SetInt("bgm", 1);
            var line = Assert.Single(notices);
            Assert.Contains("a new one was written in its place", line);
            if (removal == "the file replaced by another store")
            {
                // The file that took the store's place is not thrown away: one copy of it stays in
                // the folder, and the notice gives its full path.
                Assert.Single(Directory.GetFiles(folder.DataDir, PreferenceStoreRecovery.CopyPrefix + "*.db"), copy => line.Contains(copy));
            }
            // Still the folder's one owner.
            Assert.Throws<PreferenceStoreLockedException>(() => SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System));
        }

        using var reopened = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        // Sorted by ordinal key, the record comes first because its key starts with ">" (U+003E),
        // ahead of "b" and "f". The other store's "skin" must not appear.
        Assert.Equal(
            [PreferenceEntry.OfText(TrickyKeys.GameDataEntryKey, "record"), PreferenceEntry.OfInt("bgm", 1), PreferenceEntry.OfInt("fps", 1)],
            reopened.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
    }
}
