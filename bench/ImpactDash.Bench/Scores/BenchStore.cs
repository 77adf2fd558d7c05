using System.Data.Common;
using System.Globalization;
using ImpactDash.Scores.Processes;
using ImpactDash.Scores.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace ImpactDash.Bench.Scores;

/// <summary>
/// A fresh, empty store for one measurement: a SQLite folder of its own, or a database of its own
/// in the bench's PostgreSQL cluster. The server is given its switches; the bench opens it too.
/// </summary>
internal sealed class BenchStore
{
    private readonly string location;

    private BenchStore(StoreKind kind, string location)
    {
        Kind = kind;
        this.location = location;
    }

    public StoreKind Kind { get; }

    /// <summary>The store's name in the tables.</summary>
    public string Name => NameOf(Kind);

    /// <summary>The server's switches for this store.</summary>
    public string[] Switches => Kind == StoreKind.Sqlite ? ["--data-dir", location] : ["--database", location];

    public static string NameOf(StoreKind kind) => kind == StoreKind.Sqlite ? "SQLite" : "PostgreSQL";

    /// <param name="folder">Where a SQLite store gets a folder of its own.</param>
    /// <param name="postgres">The cluster a PostgreSQL store gets a database in.</param>
    public static async Task<BenchStore> Fresh(StoreKind kind, BenchFolder folder, PostgresCluster? postgres) => kind == StoreKind.Sqlite
        ? new BenchStore(kind, Path.Combine(folder.Path, "store-" + Guid.NewGuid().ToString("N")))
        : new BenchStore(kind, await (postgres ?? throw new InvalidOperationException("no PostgreSQL cluster")).FreshDatabase());

    /// <summary>The server's own store code on this store, as the server opens it.</summary>
    public SqlScoreStore Open() => Kind == StoreKind.Sqlite ? SqlScoreStore.OpenSqlite(location) : SqlScoreStore.OpenPostgreSql(location);

    /// <summary>A connection of the bench's own, for the SQL the server never runs (a fill, a check).</summary>
    public async Task<DbConnection> Connect()
    {
        DbConnection c = Kind == StoreKind.Sqlite
            ? new SqliteConnection($"Data Source={Path.Combine(location, SqlScoreStore.SqliteFileName)};Pooling=false")
            : new NpgsqlConnection(location);
        await c.OpenAsync();
        return c;
    }

    /// <summary>Runs a query of one number on the store.</summary>
    public async Task<long> Count(string sql)
    {
        await using var c = await Connect();
        await using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
