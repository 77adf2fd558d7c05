using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Writes while another program holds SQLite's write lock on the file: no write waits for it.
/// The change is kept in memory (reads see it at once) and goes to disk with the next write that
/// finds the file free, or at quit, each in one transaction with that write.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>How long quitting waits for a lock that holds changes back, before giving them up.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(20);

    // Key → the entry to write, or null to delete it; applied after clearPending's DELETE.
    private readonly Dictionary<string, PreferenceEntry?> pending = new(StringComparer.Ordinal);
    private bool clearPending;
    private bool lockWarned;

    private enum Change
    {
        None,
        Put,
        Remove,
        Clear,
    }

    private enum Written
    {
        Now,
        Deferred,
    }

    /// <summary>
    /// Where the store's later news goes, one engine line each: a lock that holds writes back, and
    /// its end; a file deleted or replaced under the running game. Set by the host after the log
    /// is made; runs on the thread that writes (the main thread).
    /// </summary>
    public Action<string>? Notice { get; set; }

    /// <summary>The quit's wait for this store (whole seconds, at least one); a test shortens it.</summary>
    internal TimeSpan QuitWaitFor { get; set; } = QuitWait;

    /// <summary>How many changes wait in memory for the file to be free.</summary>
    public int DeferredChanges => pending.Count + (clearPending ? 1 : 0);

    // Begins a write transaction without waiting: BUSY when another connection holds the write
    // lock. The library's own retry loop would sleep up to its command timeout instead.
    private Written WriteThrough(Change change, string key, PreferenceEntry entry)
    {
        var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc is SqliteResult.Busy or SqliteResult.Locked)
        {
            if (!lockWarned)
            {
                lockWarned = true;
                Notice?.Invoke($"warning: the preference store \"{DatabasePath}\" is locked by another program; changes are kept in memory and written once it is free");
            }
            return Written.Deferred;
        }
        if (rc != 0)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(connection.Handle));
        }
        CommitWith(change, key, entry);
        return Written.Now;
    }

    // Inside the open transaction: everything deferred, then this change, committed together.
    private void CommitWith(Change change, string key, PreferenceEntry entry)
    {
        var deferred = DeferredChanges;
        try
        {
            if (clearPending)
            {
                deleteAll.ExecuteNonQuery();
            }
            foreach (var (pendingKey, pendingEntry) in pending)
            {
                if (pendingEntry is { } put)
                {
                    Upsert(put);
                }
                else
                {
                    DeleteRow(pendingKey);
                }
            }
            switch (change)
            {
                case Change.Put:
                    Upsert(entry);
                    break;
                case Change.Remove:
                    DeleteRow(key);
                    break;
                case Change.Clear:
                    deleteAll.ExecuteNonQuery();
                    break;
            }
            Execute(connection, "COMMIT");
        }
        catch
        {
            // Nothing of this transaction reached the file; what was deferred stays deferred.
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
        pending.Clear();
        clearPending = false;
        if (lockWarned)
        {
            lockWarned = false;
            Notice?.Invoke($"the preference store is free again; {deferred.ToString(CultureInfo.InvariantCulture)} changes kept in memory were written");
        }
    }

    private void WriteDeferredAtQuit()
    {
        if (DeferredChanges == 0)
        {
            return;
        }
        var deferred = DeferredChanges;
        try
        {
            KeepFileInPlace();
            using (var begin = connection.CreateCommand())
            {
                // The library retries a busy statement until its timeout: here that wait is wanted.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.CommandTimeout = (int)QuitWaitFor.TotalSeconds;
                begin.ExecuteNonQuery();
            }
            CommitWith(Change.None, string.Empty, default);
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            Notice?.Invoke($"error: {deferred.ToString(CultureInfo.InvariantCulture)} changes to the preference store could not be written at quit ({e.Message.TrimEnd('.')})");
        }
    }
}
