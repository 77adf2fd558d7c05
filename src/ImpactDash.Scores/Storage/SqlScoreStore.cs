using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace ImpactDash.Scores.Storage;

/// <summary>
/// The store on SQLite (one file in the data folder, written ahead in WAL mode) or on PostgreSQL
/// (any number of server processes share it). Every statement is fixed text with parameters: no
/// input is ever part of the SQL.
/// </summary>
public sealed partial class SqlScoreStore : IScoreStore
{
    public const string SqliteFileName = "scores.db";

    /// <summary>The lock every starting PostgreSQL server takes while it migrates, so two never do at once.</summary>
    private const long MigrationLock = 0x1D5C0_0E5;

    private readonly DbDataSource source;

    private SqlScoreStore(StoreKind kind, DbDataSource source)
    {
        Kind = kind;
        this.source = source;
    }

    public StoreKind Kind { get; }

    public static SqlScoreStore OpenSqlite(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, SqliteFileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // A writer waits this long for another's transaction (and retries) before it fails.
            DefaultTimeout = 30,
        }.ToString();
        return new SqlScoreStore(StoreKind.Sqlite, SqliteFactory.Instance.CreateDataSource(text));
    }

    public static SqlScoreStore OpenPostgreSql(string connection) =>
        new(StoreKind.PostgreSql, NpgsqlDataSource.Create(connection));

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        if (Kind == StoreKind.Sqlite)
        {
            // Written ahead and synced at each commit: a killed process loses no committed play.
            await Exec(c, null, "PRAGMA journal_mode=WAL", cancel);
        }
        await using var t = await c.BeginTransactionAsync(cancel);
        if (Kind == StoreKind.PostgreSql)
        {
            await Exec(c, t, "SELECT pg_advisory_xact_lock(@lock)", cancel, ("lock", MigrationLock));
        }
        await Exec(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        var current = Convert.ToInt32(await Scalar(c, t, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancel), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Schema.Version)
        {
            throw new InvalidOperationException($"the database is at schema version {current}, newer than this server's {Schema.Version}");
        }
        for (var v = current; v < Schema.Version; v++)
        {
            foreach (var statement in Schema.Steps[v])
            {
                await Exec(c, t, statement, cancel);
            }
        }
        if (current < Schema.Version)
        {
            await Exec(c, t, "DELETE FROM schema_version", cancel);
            await Exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", cancel, ("v", Schema.Version));
        }
        await t.CommitAsync(cancel);
    }

    /// <summary>
    /// SQLite has one writer at a time: this process's write transactions queue here rather than
    /// meet SQLite's busy wait, whose retries back off and stretch the slowest submissions. Another
    /// process on the same file still waits in SQLite. PostgreSQL needs no turn.
    /// </summary>
    private readonly SemaphoreSlim writer = new(1, 1);

    /// <summary>Runs <paramref name="write"/> in this process's turn to write (SQLite), or at once (PostgreSQL).</summary>
    private async Task<T> InWriteTurn<T>(Func<Task<T>> write, CancellationToken cancel)
    {
        if (Kind != StoreKind.Sqlite)
        {
            return await write();
        }
        await writer.WaitAsync(cancel);
        try
        {
            return await write();
        }
        finally
        {
            writer.Release();
        }
    }

    public void Dispose()
    {
        source.Dispose();
        writer.Dispose();
    }

    private static DbCommand Command(DbConnection c, DbTransaction? t, string sql, (string Name, object Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        command.Transaction = t;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    private static async Task<int> Exec(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<object?> Scalar(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteScalarAsync(cancel);
    }
}
