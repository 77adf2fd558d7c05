using System.Globalization;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// The local game services' tables: each player's best score per leaderboard, every play's score
/// with its time, and each player's unlocked achievements, in a SQLite database of their own tables
/// (the preference store's file on the desktop, or memory).
/// </summary>
internal sealed partial class LeaderboardStore : IDisposable
{
    private readonly SqliteConnection connection;

    /// <summary>
    /// Opens (and sets up) the database at <paramref name="path"/>; null keeps everything in memory.
    /// What a quit can't write goes to <paramref name="journal"/> when there is one.
    /// </summary>
    public LeaderboardStore(string? path, StoreJournal? journal = null)
    {
        this.journal = journal;
        if (path is not null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        // One long-lived connection; without pooling, disposing it really releases the file.
        var text = new SqliteConnectionStringBuilder { DataSource = path ?? ":memory:", Pooling = false }.ToString();
        connection = new SqliteConnection(text);
        connection.Open();
        Execute("PRAGMA busy_timeout=0");
        // One write makes every table, so a lock that holds it back holds back all of them.
        tablesReady = Write(Statement.Tables) >= 0;
    }

    /// <summary>One play on a leaderboard: who, the name shown then, the score and when (UTC; null when not known).</summary>
    public readonly record struct Play(string Player, string Name, long Score, DateTime? PlayedUtc);

    // Plays are kept since the best-scores screen lists them; a database from before then gets one
    // play of unknown time for each best it holds, so those bests still show.
    private static string TablesSql(SqliteConnection connection)
    {
        const string tables = """
            CREATE TABLE IF NOT EXISTS leaderboard_scores (
                leaderboard TEXT NOT NULL,
                player TEXT NOT NULL,
                score INTEGER NOT NULL,
                PRIMARY KEY (leaderboard, player));
            CREATE TABLE IF NOT EXISTS achievements (
                player TEXT NOT NULL,
                id TEXT NOT NULL,
                unlocked_utc TEXT NOT NULL,
                PRIMARY KEY (player, id));
            """;
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'leaderboard_plays'";
            if ((long)check.ExecuteScalar()! > 0)
            {
                return tables;
            }
        }
        return tables + """
            CREATE TABLE leaderboard_plays (
                leaderboard TEXT NOT NULL,
                player TEXT NOT NULL,
                name TEXT NOT NULL,
                score INTEGER NOT NULL,
                played_utc TEXT);
            CREATE INDEX leaderboard_plays_by_score ON leaderboard_plays (leaderboard, score DESC);
            INSERT INTO leaderboard_plays (leaderboard, player, name, score, played_utc)
                SELECT leaderboard, player, player, score, NULL FROM leaderboard_scores;
            """;
    }

    /// <summary>Keeps one play's score with its time and the name the player was shown by.</summary>
    public void RecordPlay(string leaderboard, string player, string name, long score, DateTime utc) => Write(
        Statement.Play,
        ("$l", leaderboard), ("$p", player), ("$n", name), ("$s", score), ("$t", utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)));

    /// <summary>
    /// The best <paramref name="count"/> plays of a leaderboard, best first (an equal score by the
    /// earlier play), with their ranks among all its plays (equal scores share the better rank).
    /// </summary>
    public List<(int Rank, Play Play)> TopPlays(string leaderboard, int count)
    {
        if (!tablesReady)
        {
            return [];
        }
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT RANK() OVER (ORDER BY score DESC), player, name, score, played_utc
            FROM leaderboard_plays WHERE leaderboard = $l
            ORDER BY score DESC, played_utc IS NULL, played_utc, rowid LIMIT $n
            """;
        command.Parameters.AddWithValue("$l", leaderboard);
        command.Parameters.AddWithValue("$n", count);
        var rows = new List<(int, Play)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add((reader.GetInt32(0), ReadPlay(reader, 1)));
        }
        return rows;
    }

    /// <summary>The player's best play on a leaderboard (the earlier of equal ones) with its rank among all plays, or null.</summary>
    public (int Rank, Play Play)? BestPlay(string leaderboard, string player)
    {
        if (!tablesReady)
        {
            return null;
        }
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT (SELECT COUNT(*) FROM leaderboard_plays o WHERE o.leaderboard = s.leaderboard AND o.score > s.score) + 1,
                   s.player, s.name, s.score, s.played_utc
            FROM leaderboard_plays s WHERE s.leaderboard = $l AND s.player = $p
            ORDER BY s.score DESC, s.played_utc IS NULL, s.played_utc, s.rowid LIMIT 1
            """;
        command.Parameters.AddWithValue("$l", leaderboard);
        command.Parameters.AddWithValue("$p", player);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt32(0), ReadPlay(reader, 1)) : null;
    }

    private static Play ReadPlay(SqliteDataReader reader, int first)
    {
        // A time that does not read (edited by hand) shows as unknown rather than failing the screen.
        DateTime? at = !reader.IsDBNull(first + 3)
            && DateTime.TryParse(reader.GetString(first + 3), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            ? t : null;
        return new Play(reader.GetString(first), reader.GetString(first + 1), reader.GetInt64(first + 2), at);
    }

    /// <summary>Keeps the player's best: a lower score leaves the stored one. True when the score is a new best.</summary>
    public bool Submit(string leaderboard, string player, long score)
    {
        var rows = Write(Statement.Best, ("$l", leaderboard), ("$p", player), ("$s", score));
        return rows < 0 ? Entry(leaderboard, player) is not { } stored || score > stored.Score : rows > 0;
    }

    /// <summary>The player's best and all-time rank (1-based; equal scores share the better rank), or null.</summary>
    public (long Score, int Rank)? Entry(string leaderboard, string player)
    {
        if (!tablesReady)
        {
            return null;
        }
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT s.score, (SELECT COUNT(*) FROM leaderboard_scores o WHERE o.leaderboard = s.leaderboard AND o.score > s.score) + 1
            FROM leaderboard_scores s WHERE s.leaderboard = $l AND s.player = $p
            """;
        command.Parameters.AddWithValue("$l", leaderboard);
        command.Parameters.AddWithValue("$p", player);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt32(1)) : null;
    }

    /// <summary>The best <paramref name="count"/> entries, best first (equal scores by player name), with their ranks.</summary>
    public List<(int Rank, string Player, long Score)> Top(string leaderboard, int count)
    {
        if (!tablesReady)
        {
            return [];
        }
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT RANK() OVER (ORDER BY score DESC), player, score
            FROM leaderboard_scores WHERE leaderboard = $l
            ORDER BY score DESC, player LIMIT $n
            """;
        command.Parameters.AddWithValue("$l", leaderboard);
        command.Parameters.AddWithValue("$n", count);
        var rows = new List<(int, string, long)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add((reader.GetInt32(0), reader.GetString(1), reader.GetInt64(2)));
        }
        return rows;
    }

    /// <summary>Every leaderboard id that holds a score, in order.</summary>
    public List<string> Leaderboards()
    {
        if (!tablesReady)
        {
            return [];
        }
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT DISTINCT leaderboard FROM leaderboard_scores ORDER BY leaderboard";
        var ids = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }
        return ids;
    }

    /// <summary>True when the achievement was not unlocked for the player before.</summary>
    public bool Unlock(string player, string id, DateTime utc)
    {
        var rows = Write(
            Statement.Achievement,
            ("$p", player), ("$i", id), ("$t", utc.ToString("O", CultureInfo.InvariantCulture)));
        return rows < 0 ? !Achievements(player).Exists(a => a.Id == id) : rows > 0;
    }

    /// <summary>The player's unlocked achievements, in unlock order.</summary>
    public List<(string Id, DateTime UnlockedUtc)> Achievements(string player)
    {
        if (!tablesReady)
        {
            return [];
        }
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, unlocked_utc FROM achievements WHERE player = $p ORDER BY unlocked_utc, id";
        command.Parameters.AddWithValue("$p", player);
        var rows = new List<(string, DateTime)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var at = DateTime.Parse(reader.GetString(1), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
            rows.Add((reader.GetString(0), at));
        }
        return rows;
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (deferred.Count > 0)
        {
            WriteDeferredAtQuit();
        }
        connection.Dispose();
    }
}
