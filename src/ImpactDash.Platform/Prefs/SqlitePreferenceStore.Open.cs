using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>Opening the store: the folder's lock, then every check before the first write.</summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="dataDir"/> and takes the folder's
    /// lock for the store's lifetime. Every row is checked on the way in.
    /// </summary>
    /// <param name="clock">The real clock: the date of a copy put aside, a held lock's second looks.</param>
    /// <exception cref="PreferenceStoreLockedException">Another store already owns the folder.</exception>
    /// <exception cref="PreferenceStoreDamagedException">The file is not a sound store; it is left untouched.</exception>
    /// <exception cref="PreferenceStoreUnavailableException">The folder or file can't be written (read-only, full, a folder in the way).</exception>
    public static SqlitePreferenceStore Open(string dataDir, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(clock);
        var fullDir = FullFolder(dataDir);
        var databasePath = DatabasePathIn(fullDir);
        try
        {
            Directory.CreateDirectory(fullDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(databasePath, DataFolderLock.Reason(e), e);
        }
        // A named pipe would hang the first read, a device swallow every write: only a file is a store.
        if (StorePaths.NotAFileProblem(databasePath) is { } notAFile)
        {
            throw new PreferenceStoreDamagedException(databasePath, NotAFileReason(notAFile));
        }

        // The lock is taken before the database is touched, so a second owner never opens it.
        var folderLock = DataFolderLock.Acquire(fullDir, databasePath, clock);
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(databasePath, SqliteOpenMode.ReadWriteCreate);
            connection.Open();
            // Read and checked before the first write, so a damaged file is left exactly as it was found.
            CheckIntegrity(connection, databasePath);
            CheckSchema(connection, databasePath);
            Configure(connection);
            var table = Load(connection, databasePath);
            return new SqlitePreferenceStore(fullDir, clock, folderLock, connection, table);
        }
        catch (Exception e)
        {
            connection?.Dispose();
            folderLock.Dispose();
            if (e is SqliteException sqlite)
            {
                throw Classify(sqlite, fullDir, databasePath);
            }
            throw;
        }
    }

    // Durable writes that a killed process can't tear, and no wait inside SQLite for a lock
    // another program holds (writes that meet one are deferred instead).
    private static void Configure(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, "PRAGMA synchronous=FULL;");
        Execute(connection, "PRAGMA busy_timeout=0;");
        Execute(connection, SchemaSql);
    }

    /// <summary>The reason given for something other than a regular file where the store belongs.</summary>
    internal static string NotAFileReason(string what) => $"it is {what}, not a database file";

    /// <summary>The full path of a data folder, or the store's fault when the system refuses the path.</summary>
    internal static string FullFolder(string dataDir)
    {
        try
        {
            return Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            throw new PreferenceStoreUnavailableException(dataDir, DataFolderLock.Reason(e), e);
        }
    }

    internal static SqliteConnection Connect(string databasePath, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = databasePath,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, past the lock.
        Pooling = false,
    }.ToString());

    /// <summary>What an SQLite failure while opening means for the player.</summary>
    internal static IOException Classify(SqliteException e, string fullDir, string databasePath) => SqliteResult.Primary(e) switch
    {
        SqliteResult.Corrupt or SqliteResult.NotADatabase => new PreferenceStoreDamagedException(databasePath, e.Message.TrimEnd('.'), e),
        SqliteResult.Busy or SqliteResult.Locked => new PreferenceStoreLockedException(fullDir, e),
        SqliteResult.Full => new PreferenceStoreUnavailableException(databasePath, "no space left on the disk", e),
        SqliteResult.ReadOnly or SqliteResult.Permission or SqliteResult.CantOpen => new PreferenceStoreUnavailableException(databasePath, "it can't be written (read-only file or folder)", e),
        _ => new PreferenceStoreUnavailableException(databasePath, e.Message.TrimEnd('.'), e),
    };

    // The one rule of damage, for the game and `impactdash prefs check` alike. The store is a few
    // pages, so the full check (indexes against their tables too) is cheap beside opening it, and
    // it catches damage in pages a read of the prefs table would not touch.
    private static void CheckIntegrity(SqliteConnection connection, string databasePath)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(1)";
        if (command.ExecuteScalar() is string verdict && verdict != "ok")
        {
            throw new PreferenceStoreDamagedException(databasePath, "the integrity check failed: " + verdict.Split('\n')[0].Trim());
        }
    }

    // Another layout (renamed or extra columns, a trigger that rewrites writes) is not ours to write into.
    private static void CheckSchema(SqliteConnection connection, string databasePath)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, sql FROM sqlite_master WHERE tbl_name = 'prefs' AND type IN ('table', 'trigger', 'view')";
        using var reader = command.ExecuteReader();
        var expected = Normalise(SchemaSql.Replace("IF NOT EXISTS ", "", StringComparison.Ordinal).TrimEnd().TrimEnd(';'));
        while (reader.Read())
        {
            if (reader.GetString(0) != "table" || Normalise(reader.IsDBNull(2) ? "" : reader.GetString(2)) != expected)
            {
                throw new PreferenceStoreDamagedException(databasePath, $"its {reader.GetString(0)} \"{reader.GetString(1)}\" is not the layout this game writes");
            }
        }
    }

    private static string Normalise(string sql) =>
        string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Replace("( ", "(").Replace(" )", ")");

    private static PreferenceTable Load(SqliteConnection connection, string databasePath)
    {
        var table = new PreferenceTable();
        using var command = connection.CreateCommand();
        command.CommandText = StoredRows.SelectSql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!StoredRows.TryRead(reader, out var entry, out var problem))
            {
                throw new PreferenceStoreDamagedException(databasePath, problem);
            }
            table.Put(entry);
        }
        return table;
    }
}
