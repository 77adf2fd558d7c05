using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Checking and mending a data folder's store, as the game and <c>impactdash prefs</c> do at start:
/// a damaged file is moved aside to a dated copy, never deleted, and every row that still reads is
/// carried into a fresh store; a store that can't be written is read into memory instead.
/// </summary>
public static class PreferenceStoreRecovery
{
    /// <summary>The start of a damaged store's copy name: prefs-damaged-YYYYMMDD-HHMMSS.db.</summary>
    public const string CopyPrefix = "prefs-damaged-";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Checks the store in <paramref name="dataDir"/> without writing anything.</summary>
    /// <param name="clock">The real clock a held lock's second looks wait on.</param>
    public static PreferenceStoreCheck Check(string dataDir, TimeProvider clock)
    {
        var fullDir = SqlitePreferenceStore.FullFolder(dataDir);
        var databasePath = SqlitePreferenceStore.DatabasePathIn(fullDir);
        if (StorePaths.NotAFileProblem(databasePath) is { } notAFile)
        {
            return new(PreferenceStoreHealth.Damaged, databasePath, SqlitePreferenceStore.NotAFileReason(notAFile), 0);
        }
        if (!File.Exists(databasePath))
        {
            return new(PreferenceStoreHealth.Missing, databasePath, "there is no store yet", 0);
        }
        try
        {
            // Opening checks the store exactly as the game's start does: what opens is sound.
            using var store = SqlitePreferenceStore.Open(fullDir, clock);
            return new(PreferenceStoreHealth.Sound, databasePath, "sound", store.Entries.Count);
        }
        catch (PreferenceStoreDamagedException e)
        {
            return new(PreferenceStoreHealth.Damaged, databasePath, e.Reason, 0);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            return new(PreferenceStoreHealth.Unavailable, databasePath, e.Reason, 0);
        }
        catch (PreferenceStoreLockedException e)
        {
            return new(PreferenceStoreHealth.InUse, databasePath, e.Message, 0);
        }
        catch (SqliteException e)
        {
            return new(PreferenceStoreHealth.Damaged, databasePath, e.Message.TrimEnd('.'), 0);
        }
    }

    /// <summary>
    /// Moves the store's file (and its journal files) aside to a dated copy beside it, then opens a
    /// fresh store holding every entry and other table that still read. The caller owns the store.
    /// </summary>
    /// <param name="clock">The real clock: the copy's date (local time), a held lock's second looks.</param>
    /// <exception cref="PreferenceStoreLockedException">Another process owns the folder.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The folder can't be written, so nothing was moved.</exception>
    public static (SqlitePreferenceStore Store, RecoveryReport Report) Recover(string dataDir, TimeProvider clock)
    {
        var fullDir = SqlitePreferenceStore.FullFolder(dataDir);
        var databasePath = SqlitePreferenceStore.DatabasePathIn(fullDir);
        var isFolder = Directory.Exists(databasePath);
        // A pipe, a socket or a device holds no rows and is never opened: it is only moved aside.
        var notAFile = StorePaths.NotAFileProblem(databasePath) is not null;
        SalvagedStore salvaged;
        string copyPath;
        // The folder stays locked while the file is read and moved, so no game opens it meanwhile.
        using (DataFolderLock.Acquire(fullDir, databasePath, clock))
        {
            salvaged = notAFile || !File.Exists(databasePath) ? new SalvagedStore() : StoreSalvage.Read(databasePath);
            copyPath = FreeCopyPath(fullDir, clock.GetLocalNow().DateTime);
            try
            {
                if (isFolder)
                {
                    Directory.Move(databasePath, copyPath);
                }
                else if (notAFile)
                {
                    File.Move(databasePath, copyPath);
                }
                else if (File.Exists(databasePath))
                {
                    File.Move(databasePath, copyPath);
                    foreach (var suffix in CompanionSuffixes)
                    {
                        if (File.Exists(databasePath + suffix))
                        {
                            File.Move(databasePath + suffix, copyPath + suffix);
                        }
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreUnavailableException(databasePath, "the damaged file could not be moved aside: " + DataFolderLock.Reason(e), e);
            }
        }

        var store = SqlitePreferenceStore.Open(fullDir, clock);
        try
        {
            store.PutAll(salvaged.Entries);
            var lost = salvaged.Lost;
            foreach (var (name, createSql, rows) in salvaged.OtherTables)
            {
                lost += StoreSalvage.CopyTable(store.Connection, name, createSql, rows);
            }
            return (store, new RecoveryReport(copyPath, salvaged.Entries.Count, lost));
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Every entry that still reads, for a run that keeps its preferences in memory because the
    /// store can't be written. Nothing is changed on disk.
    /// </summary>
    public static MemoryPreferenceStore ReadIntoMemory(string dataDir, out int lost)
    {
        var memory = new MemoryPreferenceStore();
        lost = 0;
        try
        {
            var databasePath = SqlitePreferenceStore.DatabasePathIn(SqlitePreferenceStore.FullFolder(dataDir));
            if (!File.Exists(databasePath) || StorePaths.NotAFileProblem(databasePath) is not null)
            {
                return memory;
            }
            var salvaged = StoreSalvage.Read(databasePath);
            lost = salvaged.Lost;
            foreach (var entry in salvaged.Entries)
            {
                memory.SetEntry(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing could be read: the run starts from defaults, which the caller says.
        }
        return memory;
    }

    internal static string FreeCopyPath(string fullDir, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(fullDir, $"{CopyPrefix}{stamp}.db");
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = Path.Combine(fullDir, $"{CopyPrefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.db");
        }
        return path;
    }
}
