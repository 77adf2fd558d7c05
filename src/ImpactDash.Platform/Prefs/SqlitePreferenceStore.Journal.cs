using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ImpactDash.Platform.Prefs;

/// <summary>The journal a quit left: applied at the next start, before anything reads the store.</summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Applies a journal the last run left, in one transaction: its preference changes (to the file
    /// and to what reads see) and its other tables' rows through <paramref name="applyRows"/>.
    /// </summary>
    /// <exception cref="SqliteException">The file can't take it now (a lock, a full disk): nothing was applied.</exception>
    /// <exception cref="FormatException"><paramref name="applyRows"/> refused a row: nothing was applied.</exception>
    public void ApplyJournal(JournalContent content, Action<SqliteConnection, IReadOnlyList<JournalRow>> applyRows)
    {
        ArgumentNullException.ThrowIfNull(content);
        ThrowIfDisposed();
        var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc != 0)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(connection.Handle));
        }
        try
        {
            if (content.Clear)
            {
                deleteAll.ExecuteNonQuery();
            }
            foreach (var (key, entry) in content.Preferences)
            {
                if (entry is { } put)
                {
                    Upsert(put);
                }
                else
                {
                    DeleteRow(key);
                }
            }
            if (content.Rows.Count > 0)
            {
                applyRows(connection, content.Rows);
            }
            Execute(connection, "COMMIT");
        }
        catch
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
        Remember(content);
    }

    /// <summary>
    /// Takes a journal's preference changes that the file can't take now: reads see them at once,
    /// and they are written with the next write that finds room (or go to the journal again at quit).
    /// </summary>
    public void HoldJournal(JournalContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        ThrowIfDisposed();
        if (content.Clear)
        {
            pending.Clear();
            clearPending = true;
        }
        foreach (var (key, entry) in content.Preferences)
        {
            pending[key] = entry;
        }
        Remember(content);
    }

    private void Remember(JournalContent content)
    {
        if (content.Clear)
        {
            table.Clear();
        }
        foreach (var (key, entry) in content.Preferences)
        {
            if (entry is { } put)
            {
                table.Put(put);
            }
            else
            {
                table.Remove(key);
            }
        }
    }

    /// <summary>"3 preference changes and 1 leaderboard change": what a journal holds, for a line of the log.</summary>
    public static string DescribeJournal(JournalContent content) => Described(content);
}
