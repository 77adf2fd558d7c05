using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// The desktop preference store: one SQLite database in the data folder, owned by one process.
/// Reads come from memory; every write is its own durable transaction (WAL, synchronous=FULL),
/// so a process killed at any moment leaves each value either wholly old or wholly new.
/// Keys and texts are stored as BLOBs of their UTF-16LE code units so that U+0000 and lone
/// surrogates survive and never collide. Main thread only.
/// </summary>
public sealed partial class SqlitePreferenceStore : IListablePreferenceStore, IDisposable
{
    public const string DatabaseFileName = "prefs.db";

    /// <summary>The lock file beside the database on Windows; elsewhere the lock is on the data folder itself.</summary>
    public const string LockFileName = "prefs.lock";

    private const long IntKind = (long)PreferenceKind.Int;
    private const long TextKind = (long)PreferenceKind.Text;

    private const string SchemaSql = """
        CREATE TABLE IF NOT EXISTS prefs (
            key BLOB NOT NULL PRIMARY KEY,
            kind INTEGER NOT NULL CHECK (kind IN (1, 2)),
            int_value INTEGER NOT NULL,
            text_value BLOB NOT NULL
        ) WITHOUT ROWID;
        """;

    private readonly PreferenceTable table;
    private readonly TimeProvider clock;
    private IDisposable folderLock;
    private SqliteConnection connection;
    private SqliteCommand upsert;
    private SqliteCommand deleteOne;
    private SqliteCommand deleteAll;
    private bool disposed;

    private SqlitePreferenceStore(string dataDirectory, TimeProvider clock, IDisposable folderLock, SqliteConnection connection, PreferenceTable table)
    {
        DataDirectory = dataDirectory;
        this.clock = clock;
        this.folderLock = folderLock;
        this.connection = connection;
        this.table = table;
        (upsert, deleteOne, deleteAll) = Prepare(connection);
        (openedFile, openedFolder) = (StorePaths.Identity(DatabasePath), StorePaths.Identity(DataDirectory));
    }

    private static (SqliteCommand Upsert, SqliteCommand DeleteOne, SqliteCommand DeleteAll) Prepare(SqliteConnection connection)
    {
        var upsert = connection.CreateCommand();
        upsert.CommandText = """
            INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text)
            ON CONFLICT (key) DO UPDATE SET
                kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value
            """;
        upsert.Parameters.Add("$key", SqliteType.Blob);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$int", SqliteType.Integer);
        upsert.Parameters.Add("$text", SqliteType.Blob);
        upsert.Prepare();

        var deleteOne = connection.CreateCommand();
        deleteOne.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteOne.Parameters.Add("$key", SqliteType.Blob);
        deleteOne.Prepare();

        var deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        deleteAll.Prepare();
        return (upsert, deleteOne, deleteAll);
    }

    /// <summary>The full path of the data folder this store owns.</summary>
    public string DataDirectory { get; }

    /// <summary>The full path of the database file this store writes.</summary>
    public string DatabasePath => DatabasePathIn(DataDirectory);

    /// <summary>The database file of the data folder at the full path <paramref name="fullDir"/>.</summary>
    internal static string DatabasePathIn(string fullDir) => Path.Combine(fullDir, DatabaseFileName);

    public IReadOnlyList<PreferenceEntry> Entries
    {
        get
        {
            ThrowIfDisposed();
            return table.SortedEntries();
        }
    }

    public int GetInt(string key)
    {
        ThrowIfDisposed();
        return table.GetInt(key);
    }

    public string GetString(string key)
    {
        ThrowIfDisposed();
        return table.GetString(key);
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return table.HasKey(key);
    }

    public bool TryGetEntry(string key, out PreferenceEntry entry)
    {
        ThrowIfDisposed();
        return table.TryGetEntry(key, out entry);
    }

    public void SetInt(string key, int value) => Write(PreferenceEntry.OfInt(key, value));

    public void SetString(string key, string value) => Write(PreferenceEntry.OfText(key, value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        KeepFileInPlace();
        if (WriteThrough(Change.Remove, key, default) == Written.Deferred)
        {
            pending[key] = null;
        }
        table.Remove(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        KeepFileInPlace();
        if (WriteThrough(Change.Clear, string.Empty, default) == Written.Deferred)
        {
            pending.Clear();
            clearPending = true;
        }
        table.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        // Quit is the last save point: what a lock held back gets one bounded wait.
        WriteDeferredAtQuit();
        disposed = true;
        DisposeConnection();
        // Released last: nobody else may open the database while this connection still has it.
        folderLock.Dispose();
    }

    private void Write(PreferenceEntry entry)
    {
        ThrowIfDisposed();
        KeepFileInPlace();
        // Memory changes only after the write committed or was deferred, so a failed write
        // leaves reads matching what is on disk or on its way there.
        if (WriteThrough(Change.Put, entry.Key, entry) == Written.Deferred)
        {
            pending[entry.Key] = entry;
        }
        table.Put(entry);
    }

    private void DisposeConnection()
    {
        upsert.Dispose();
        deleteOne.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private void Upsert(PreferenceEntry entry)
    {
        var parameters = upsert.Parameters;
        parameters[0].Value = Utf16Blob.Encode(entry.Key);
        parameters[1].Value = entry.Kind == PreferenceKind.Int ? IntKind : TextKind;
        parameters[2].Value = (long)entry.IntValue;
        parameters[3].Value = Utf16Blob.Encode(entry.TextValue);
        upsert.ExecuteNonQuery();
    }

    private void DeleteRow(string key)
    {
        deleteOne.Parameters[0].Value = Utf16Blob.Encode(key);
        deleteOne.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Writes many entries in one transaction: the rows a recovery kept.</summary>
    internal void PutAll(IEnumerable<PreferenceEntry> entries)
    {
        ThrowIfDisposed();
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        try
        {
            var kept = new List<PreferenceEntry>();
            foreach (var entry in entries)
            {
                Upsert(entry);
                kept.Add(entry);
            }
            transaction.Commit();
            foreach (var entry in kept)
            {
                table.Put(entry);
            }
        }
        finally
        {
            upsert.Transaction = null;
        }
    }

    /// <summary>The connection, for a recovery that copies other tables into a fresh store.</summary>
    internal SqliteConnection Connection => connection;
}
