using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>Reading what still reads out of a damaged or unwritable store, and copying its other tables into a fresh one.</summary>
internal static class StoreSalvage
{
    /// <summary>Reads what it can: the prefs rows forwards until a fault, then backwards from the other end.</summary>
    public static SalvagedStore Read(string databasePath)
    {
        var salvaged = new SalvagedStore();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // A read-only folder can't hold the shared-memory file a WAL reader needs; read as immutable
        // then, which is sound because this process holds the store's lock or nobody can write it.
        foreach (var source in new[] { databasePath, new Uri(databasePath).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var connection = SqlitePreferenceStore.Connect(source, SqliteOpenMode.ReadOnly);
                connection.Open();
                using (var probe = connection.CreateCommand())
                {
                    probe.CommandText = "SELECT count(*) FROM sqlite_master";
                    probe.ExecuteScalar();
                }
                foreach (var order in new[] { "", " ORDER BY key DESC" })
                {
                    ReadRows(connection, StoredRows.SelectSql + order, salvaged, keys);
                }
                ReadOtherTables(connection, salvaged);
                return salvaged;
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is 8 or 10 or 13 or 14)
            {
                // Could not open here as it is; the immutable reading comes next.
            }
            catch (SqliteException)
            {
                // Not a database at all: nothing reads.
                return salvaged;
            }
        }
        return salvaged;
    }

    private static void ReadRows(SqliteConnection connection, string sql, SalvagedStore salvaged, HashSet<string> keys)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!StoredRows.TryRead(reader, out var entry, out _))
                {
                    // Counted once, on the forward pass; the backward pass meets the same rows.
                    if (sql == StoredRows.SelectSql)
                    {
                        salvaged.Lost++;
                    }
                    continue;
                }
                if (keys.Add(entry.Key))
                {
                    salvaged.Entries.Add(entry);
                }
            }
        }
        catch (SqliteException)
        {
            // A damaged page ends this pass; the other direction may reach rows beyond it.
        }
        catch (InvalidCastException)
        {
            // A value of an unexpected type where the typeof check could not see it.
        }
    }

    private static void ReadOtherTables(SqliteConnection connection, SalvagedStore salvaged)
    {
        var tables = new List<(string Name, string Sql)>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, sql FROM sqlite_master WHERE type = 'table' AND name <> 'prefs' AND name NOT LIKE 'sqlite_%' AND sql IS NOT NULL";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables.Add((reader.GetString(0), reader.GetString(1)));
            }
        }
        catch (SqliteException)
        {
            return;
        }
        foreach (var (name, sql) in tables)
        {
            var rows = new List<object?[]>();
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = $"SELECT * FROM {Quote(name)}";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    var row = new object?[reader.FieldCount];
                    for (var i = 0; i < row.Length; i++)
                    {
                        row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                    }
                    rows.Add(row);
                }
            }
            catch (SqliteException)
            {
                // Keep the rows read before the damaged page.
            }
            salvaged.OtherTables.Add((name, sql, rows));
        }
    }

    // Returns how many rows could not be copied.
    public static int CopyTable(SqliteConnection connection, string name, string createSql, List<object?[]> rows)
    {
        try
        {
            using (var create = connection.CreateCommand())
            {
                create.CommandText = createSql;
                create.ExecuteNonQuery();
            }
        }
        catch (SqliteException)
        {
            return rows.Count;
        }
        var lost = 0;
        foreach (var row in rows)
        {
            try
            {
                using var insert = connection.CreateCommand();
                var names = new string[row.Length];
                for (var i = 0; i < row.Length; i++)
                {
                    names[i] = "$p" + i.ToString(CultureInfo.InvariantCulture);
                    insert.Parameters.AddWithValue(names[i], row[i] ?? DBNull.Value);
                }
                insert.CommandText = $"INSERT OR IGNORE INTO {Quote(name)} VALUES ({string.Join(", ", names)})";
                insert.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                lost++;
            }
        }
        return lost;
    }

    private static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
