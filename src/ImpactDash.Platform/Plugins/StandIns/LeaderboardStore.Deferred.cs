using System.Globalization;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Writes while another program holds SQLite's write lock on the shared file, or while its disk is
/// full: none waits for it, none fails the frame. Each is kept in order and written, in one
/// transaction, with the next write that finds the file free, or at quit; what the quit can't
/// write goes to the store's journal. Until the tables are made, reads see an empty leaderboard.
/// </summary>
internal sealed partial class LeaderboardStore
{
    private const int Busy = 5;
    private const int Locked = 6;
    private const int IoError = 10;
    private const int Full = 13;

    /// <summary>The store's writes, by the name the journal keeps them under.</summary>
    internal static class Statement
    {
        public const string Tables = "tables";
        public const string Play = "play";
        public const string Best = "best";
        public const string Achievement = "achievement";
    }

    // Each statement with the parameters it binds, all of them: a journal row binds exactly these.
    private static readonly Dictionary<string, (string? Sql, string[] Parameters)> Statements = new(StringComparer.Ordinal)
    {
        [Statement.Tables] = (null, []),
        [Statement.Play] = ("INSERT INTO leaderboard_plays (leaderboard, player, name, score, played_utc) VALUES ($l, $p, $n, $s, $t)", ["$l", "$p", "$n", "$s", "$t"]),
        [Statement.Best] = ("""
            INSERT INTO leaderboard_scores (leaderboard, player, score) VALUES ($l, $p, $s)
            ON CONFLICT (leaderboard, player) DO UPDATE SET score = excluded.score
            WHERE excluded.score > leaderboard_scores.score
            """, ["$l", "$p", "$s"]),
        [Statement.Achievement] = ("INSERT OR IGNORE INTO achievements (player, id, unlocked_utc) VALUES ($p, $i, $t)", ["$p", "$i", "$t"]),
    };

    private readonly List<(string Statement, (string Name, object Value)[] Values)> deferred = [];
    private readonly StoreJournal? journal;
    private bool tablesReady;
    private bool fullWarned;

    /// <summary>Where the store's news goes (a full disk; changes a quit could not keep): one engine line.</summary>
    public Action<string>? Notice { get; set; }

    /// <summary>How many writes wait in memory for the file.</summary>
    public int DeferredWrites => deferred.Count;

    /// <summary>The rows the statement changed, or -1 when it was deferred behind another program's lock or a full disk.</summary>
    private int Write(string statement, params (string Name, object Value)[] values)
    {
        var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc is Busy or Locked)
        {
            // Said once already by the preference store, whose file this is.
            deferred.Add((statement, values));
            return -1;
        }
        if (rc is Full or IoError)
        {
            return DeferForRoom(statement, values);
        }
        if (rc != 0)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        }
        try
        {
            return CommitWith(statement, values);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is Full or IoError)
        {
            return DeferForRoom(statement, values);
        }
    }

    private int DeferForRoom(string statement, (string Name, object Value)[] values)
    {
        if (!fullWarned)
        {
            fullWarned = true;
            Notice?.Invoke("warning: the disk holding the local leaderboard is full; its new entries are kept in memory and written once there is room");
        }
        deferred.Add((statement, values));
        return -1;
    }

    private int CommitWith(string? statement, (string Name, object Value)[] values)
    {
        int rows;
        try
        {
            foreach (var (heldStatement, heldValues) in deferred)
            {
                Run(connection, heldStatement, heldValues);
            }
            rows = statement is null ? 0 : Run(connection, statement, values);
            Execute("COMMIT");
        }
        catch
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
        deferred.Clear();
        tablesReady = true;
        fullWarned = false;
        return rows;
    }

    private static int Run(SqliteConnection connection, string statement, IReadOnlyList<(string Name, object Value)> values)
    {
        var (sql, _) = Statements[statement];
        using var command = connection.CreateCommand();
        command.CommandText = sql ?? TablesSql(connection);
        foreach (var (name, value) in values)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Applies the leaderboard's rows of a journal inside the caller's transaction on the store's
    /// connection: the tables first, then each row by its statement's name.
    /// </summary>
    /// <exception cref="FormatException">A row names no statement of the store's, or binds other values than its statement's.</exception>
    internal static void ApplyJournalRows(SqliteConnection connection, IReadOnlyList<JournalRow> rows)
    {
        foreach (var row in rows)
        {
            if (!Statements.TryGetValue(row.Statement, out var known)
                || !row.Values.Select(v => v.Name).Order(StringComparer.Ordinal).SequenceEqual(known.Parameters.Order(StringComparer.Ordinal)))
            {
                throw new FormatException("a leaderboard row of the journal is not one this game writes");
            }
        }
        Run(connection, Statement.Tables, []);
        foreach (var row in rows.Where(r => r.Statement != Statement.Tables))
        {
            Run(connection, row.Statement, row.Values);
        }
    }

    private void WriteDeferredAtQuit()
    {
        var count = deferred.Count;
        try
        {
            SqlitePreferenceStore.BeginWaiting(connection, journal?.Deadline.Remaining() ?? SqlitePreferenceStore.QuitWait);
            CommitWith(null, []);
        }
        catch (SqliteException e)
        {
            if (journal is not null)
            {
                // Written with the preference store's changes when it quits, after this.
                journal.Pending.Rows.AddRange(deferred.Select(d => new JournalRow(d.Statement, d.Values)));
                deferred.Clear();
                return;
            }
            Notice?.Invoke($"error: {count.ToString(CultureInfo.InvariantCulture)} changes to the local leaderboard could not be written at quit ({e.Message.TrimEnd('.')})");
        }
    }
}
