using System.Globalization;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Writes while another program holds SQLite's write lock on the shared file: none waits for it.
/// Each is kept in order and written, in one transaction, with the next write that finds the file
/// free, or at quit; until the tables are made, reads see an empty leaderboard.
/// </summary>
internal sealed partial class LeaderboardStore
{
    private const int Busy = 5;
    private const int Locked = 6;

    private readonly List<(string Sql, (string Name, object Value)[] Values)> deferred = [];
    private bool tablesReady;

    /// <summary>Where the store's news goes (changes a lock kept from the file at quit): one engine line.</summary>
    public Action<string>? Notice { get; set; }

    /// <summary>The rows the statement changed, or -1 when it was deferred behind another program's lock.</summary>
    private int Write(string sql, params (string Name, object Value)[] values)
    {
        var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc is Busy or Locked)
        {
            // Said once already by the preference store, whose file this is.
            deferred.Add((sql, values));
            return -1;
        }
        if (rc != 0)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        }
        return CommitWith(sql, values);
    }

    private int CommitWith(string? sql, (string Name, object Value)[] values)
    {
        int rows;
        try
        {
            foreach (var (heldSql, heldValues) in deferred)
            {
                Run(heldSql, heldValues);
            }
            rows = sql is null ? 0 : Run(sql, values);
            Execute("COMMIT");
        }
        catch
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
        deferred.Clear();
        tablesReady = true;
        return rows;
    }

    private int Run(string sql, (string Name, object Value)[] values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command.ExecuteNonQuery();
    }

    private void WriteDeferredAtQuit()
    {
        var count = deferred.Count;
        try
        {
            using (var begin = connection.CreateCommand())
            {
                // Quit is the last save point: here the library's wait for a busy lock is wanted.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.CommandTimeout = (int)SqlitePreferenceStore.QuitWait.TotalSeconds;
                begin.ExecuteNonQuery();
            }
            CommitWith(null, []);
        }
        catch (SqliteException e)
        {
            Notice?.Invoke($"error: {count.ToString(CultureInfo.InvariantCulture)} changes to the local leaderboard could not be written at quit ({e.Message.TrimEnd('.')})");
        }
    }
}
