/*
 * Checks that a data folder has one owner at a time, and that a failed open gives the folder up.
 * Each test opens SqlitePreferenceStore on the DataDir of its own temporary folder. One opens it
 * twice, disposes the first store and reads the entries back; the other opens it over a file that
 * is no database, deletes that file and opens again.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Platform.Prefs;

public sealed class SqlitePreferenceStoreTests
{
    [Fact]
    public void SecondOpenOfTheSameFolderFailsAndLeavesTheFirstWorking()
    {
        using var folder = new TempFolder();
        using (var first = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System))
        {
            first.SetString(TrickyKeys.GameDataEntryKey, "record");

            // The same folder spelled with an extra "." segment: a lock that compared the path
            // text would let this open through.
            var refused = Assert.Throws<PreferenceStoreLockedException>(
                () => SqlitePreferenceStore.Open(Path.Combine(folder.DataDir, ".", ""), TimeProvider.System));
            Assert.Equal(first.DataDirectory, refused.DataDirectory);
            Assert.Contains($"\"{first.DataDirectory}\" is in use by another Impact Dash process", refused.Message);

            first.SetInt("bgm", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        Assert.Equal(
            [PreferenceEntry.OfText(TrickyKeys.GameDataEntryKey, "record"), PreferenceEntry.OfInt("bgm", 1)],
            reopened.Entries);
    }

    [Fact]
    public void FailedOpenOfADamagedDatabaseReleasesTheFolder()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        var database = Path.Combine(folder.DataDir, SqlitePreferenceStore.DatabaseFileName);
        File.WriteAllText(database, new string('#', 8192));

        var damaged = Assert.Throws<PreferenceStoreDamagedException>(() => SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System));
        Assert.IsType<SqliteException>(damaged.InnerException);

        // The damaged file is left for the player to inspect, and the folder is free again.
        Assert.Equal(new string('#', 8192), File.ReadAllText(database));
        File.Delete(database);
        // This open would be refused as locked if the failed one had kept its hold on the folder.
        using var store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        Assert.Empty(store.Entries);
    }
}
