using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Support;

/// <summary>A connection of the tests' own to a preference store's file, as another program would hold one (to lock it, or to change it behind the game).</summary>
internal static class RawStore
{
    public static SqliteConnection Connect(string database)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
