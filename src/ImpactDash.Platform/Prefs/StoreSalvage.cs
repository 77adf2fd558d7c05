using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>Reading what still reads out of a damaged or unwritable store, and copying its other tables into a fresh one.</summary>
internal static class StoreSalvage
{
    private const int HeaderBytes = 100;

    private static readonly int[] PageSizes = [4096, 1024, 2048, 8192, 16384, 32768, 65536];

    private enum Outcome
    {
        Read,
        CantOpenHere,
        NotADatabase,
    }

    /// <summary>
    /// Reads what it can: the prefs rows forwards until a fault, then backwards from the other end,
    /// each table on its own, past schema entries SQLite can't parse. A file whose header is
    /// destroyed while its pages are whole is read through a copy with a fresh header, so a record
    /// whose bytes are intact is not lost with the first hundred bytes. Nothing is left beside the
    /// file that was not there before.
    /// </summary>
    public static SalvagedStore Read(string databasePath)
    {
        var salvaged = new SalvagedStore();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var strays = CompanionSuffixes.Where(suffix => !File.Exists(databasePath + suffix)).ToArray();
        try
        {
            // A WAL left by a game that was killed holds committed rows the main file lacks, and only
            // a reader that opens it sees them; an immutable read sees the main file alone, creates
            // nothing beside it and needs no write access to the folder.
            var outcome = strays.Contains(WalSuffix) ? Outcome.CantOpenHere : TryRead(databasePath, salvaged, keys);
            if (outcome != Outcome.Read || salvaged.Entries.Count == 0)
            {
                var immutable = TryRead(Immutable(databasePath), salvaged, keys);
                outcome = outcome == Outcome.Read ? outcome : immutable;
            }
            if (outcome == Outcome.NotADatabase && salvaged.Entries.Count == 0)
            {
                ReadWithFreshHeader(databasePath, salvaged, keys);
            }
        }
        finally
        {
            foreach (var suffix in strays)
            {
                TryDelete(databasePath + suffix);
            }
        }
        return salvaged;
    }

    private const string WalSuffix = "-wal";

    // The files a reader may make beside a database: a WAL reader makes both when the folder lets it.
    private static readonly string[] CompanionSuffixes = [WalSuffix, "-shm"];

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder, where no reader could have made it either.
        }
    }

    private static string Immutable(string path) => new Uri(path).AbsoluteUri + "?immutable=1";

    private static Outcome TryRead(string source, SalvagedStore salvaged, HashSet<string> keys)
    {
        try
        {
            using var connection = SqlitePreferenceStore.Connect(source, SqliteOpenMode.ReadOnly);
            connection.Open();
            // Schema entries that don't parse (a flipped bit, a root page past a cut) are passed
            // over instead of failing every statement, so each table is read on its own.
            Execute(connection, "PRAGMA writable_schema=1");
            try
            {
                Execute(connection, "SELECT count(*) FROM sqlite_master");
            }
            catch (SqliteException e) when (SqliteResult.Primary(e) == SqliteResult.Corrupt)
            {
                // The schema was loaded as far as it parses: the statements below see that much.
            }
            Execute(connection, "SELECT count(*) FROM sqlite_master");
            foreach (var order in new[] { "", " ORDER BY key DESC" })
            {
                ReadRows(connection, StoredRows.SelectSql + order, salvaged, keys);
            }
            ReadOtherTables(connection, salvaged);
            return Outcome.Read;
        }
        catch (SqliteException e) when (SqliteResult.Primary(e) is SqliteResult.ReadOnly or SqliteResult.IoError or SqliteResult.Full or SqliteResult.CantOpen)
        {
            return Outcome.CantOpenHere;
        }
        catch (SqliteException)
        {
            return Outcome.NotADatabase;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteScalar();
    }

    // The header holds nothing a reader of our tables needs that can't be put back: the page size
    // is tried from the usual ones, the page count is left 0 so SQLite takes it from the file size.
    private static void ReadWithFreshHeader(string databasePath, SalvagedStore salvaged, HashSet<string> keys)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "impactdash-salvage-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.Copy(databasePath, scratch);
            if (new FileInfo(scratch).Length < PageSizes.Min())
            {
                return;
            }
            foreach (var pageSize in PageSizes)
            {
                using (var file = new FileStream(scratch, FileMode.Open, FileAccess.Write))
                {
                    file.Write(FreshHeader(pageSize));
                }
                var tried = new SalvagedStore();
                if (TryRead(Immutable(scratch), tried, new HashSet<string>(keys, StringComparer.Ordinal)) == Outcome.Read && tried.Entries.Count > 0)
                {
                    salvaged.Entries.AddRange(tried.Entries);
                    salvaged.Lost += tried.Lost;
                    salvaged.OtherTables.AddRange(tried.OtherTables);
                    return;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch copy could be made: the damaged file stays as the only copy.
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    private static byte[] FreshHeader(int pageSize)
    {
        var header = new byte[HeaderBytes];
        "SQLite format 3\0"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(16), (ushort)(pageSize == 65536 ? 1 : pageSize));
        header[18] = 1; // legacy journal: the scratch copy has no WAL beside it
        header[19] = 1;
        header[21] = 64;
        header[22] = 32;
        header[23] = 32;
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(24), 1); // change counter
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(40), 1); // schema cookie
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(44), 4); // schema format
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(56), 1); // UTF-8
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(92), 1); // version-valid-for = change counter
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(96), 3045000);
        return header;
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
            if (salvaged.OtherTables.Exists(table => table.Name == name))
            {
                continue;
            }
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
