using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Writes while another program holds SQLite's write lock on the file (or, for the game, while the
/// disk is full): no write waits for it. The change is kept in memory (reads see it at once) and
/// goes to disk with the next write that finds the file free, or at quit, each in one transaction
/// with that write. What a quit still can't write goes to the journal, when the store has one.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>How long quitting waits for a lock that holds changes back, when no journal shares its wait.</summary>
    public static readonly TimeSpan QuitWait = QuitDeadline.Default;

    // Key → the entry to write, or null to delete it; applied after clearPending's DELETE.
    private readonly Dictionary<string, PreferenceEntry?> pending = new(StringComparer.Ordinal);
    private bool clearPending;
    private bool lockWarned;
    private bool fullWarned;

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

    /// <summary>The quit's wait for this store when it has no journal; a test shortens it.</summary>
    internal TimeSpan QuitWaitFor { get; set; } = QuitWait;

    /// <summary>
    /// Where changes go that the quit can't write (a lock held to the end, a full disk), to be
    /// applied at the next start; the quit's wait is the journal's. With one, a full disk holds
    /// writes back as a lock does. Set by the game; without one a failed write throws.
    /// </summary>
    public StoreJournal? Journal { get; set; }

    /// <summary>How many changes the quit could write neither to the file nor to the journal.</summary>
    public int ChangesLostAtQuit { get; private set; }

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
        try
        {
            CommitWith(change, key, entry);
        }
        catch (SqliteException e) when (Journal is not null && IsNoRoom(e))
        {
            if (!fullWarned)
            {
                fullWarned = true;
                Notice?.Invoke($"warning: the disk holding the preference store \"{DatabasePath}\" is full; changes are kept in memory and written once there is room (at quit, to the journal \"{Journal.PathName}\")");
            }
            return Written.Deferred;
        }
        return Written.Now;
    }

    // No room for the change on the disk: a full disk, or a write the disk refused.
    private static bool IsNoRoom(SqliteException e) => SqliteResult.Primary(e) is SqliteResult.Full or SqliteResult.IoError;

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
        if (lockWarned || fullWarned)
        {
            Notice?.Invoke(lockWarned
                ? $"the preference store is free again; {deferred.ToString(CultureInfo.InvariantCulture)} changes kept in memory were written"
                : $"the disk has room again; {deferred.ToString(CultureInfo.InvariantCulture)} changes kept in memory were written");
            lockWarned = false;
            fullWarned = false;
        }
    }

    private void WriteDeferredAtQuit()
    {
        if (DeferredChanges > 0)
        {
            var deferred = DeferredChanges;
            var wait = Journal?.Deadline.Remaining() ?? QuitWaitFor;
            try
            {
                KeepFileInPlace();
                BeginWaiting(connection, wait);
                CommitWith(Change.None, string.Empty, default);
            }
            catch (Exception e) when (e is SqliteException or IOException)
            {
                if (Journal is { } journal)
                {
                    journal.Pending.Add(clearPending, pending);
                    pending.Clear();
                    clearPending = false;
                }
                else
                {
                    ChangesLostAtQuit += deferred;
                    Notice?.Invoke($"error: {deferred.ToString(CultureInfo.InvariantCulture)} changes to the preference store could not be written at quit ({e.Message.TrimEnd('.')})");
                }
            }
        }
        CommitJournal();
    }

    /// <summary>
    /// Begins a write transaction, waiting for a busy lock up to <paramref name="wait"/> (SQLite's own
    /// wait, here wanted; the library's retry loop would go on to its command timeout instead).
    /// </summary>
    internal static void BeginWaiting(SqliteConnection connection, TimeSpan wait)
    {
        var handle = connection.Handle;
        raw.sqlite3_busy_timeout(handle, (int)Math.Ceiling(wait.TotalMilliseconds));
        int rc;
        try
        {
            rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        }
        finally
        {
            raw.sqlite3_busy_timeout(handle, 0);
        }
        if (rc != 0)
        {
            throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(handle));
        }
    }

    // The store is the last to quit: what every store left for the journal is written now, whole.
    private void CommitJournal()
    {
        if (Journal is not { } journal)
        {
            return;
        }
        var waiting = journal.Pending;
        var count = waiting.PreferenceChanges + waiting.Rows.Count;
        if (journal.Commit() is { } failure)
        {
            ChangesLostAtQuit += count;
            Notice?.Invoke($"error: {count.ToString(CultureInfo.InvariantCulture)} changes could be written neither to the preference store nor to its journal \"{journal.PathName}\" at quit ({failure})");
        }
        else if (count > 0)
        {
            Notice?.Invoke($"warning: {Described(waiting)} could not reach the preference store at quit; they are kept in the journal \"{journal.PathName}\" and applied at the next start");
        }
    }

    /// <summary>"3 preference changes and 1 leaderboard change", for a line of the log.</summary>
    internal static string Described(JournalContent content)
    {
        static string Count(int n, string what) => $"{n.ToString(CultureInfo.InvariantCulture)} {what} change{(n == 1 ? "" : "s")}";
        var parts = new List<string>();
        if (content.PreferenceChanges > 0)
        {
            parts.Add(Count(content.PreferenceChanges, "preference"));
        }
        if (content.Rows.Count > 0)
        {
            parts.Add(Count(content.Rows.Count, "leaderboard"));
        }
        return string.Join(" and ", parts);
    }
}
