using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// Reads the prefs table row by row and checks each row is one our writer makes: a BLOB key of
/// whole UTF-16 units, kind 1 or 2, a 32-bit integer and a BLOB text of whole UTF-16 units.
/// </summary>
internal static class StoredRows
{
    public const string SelectSql = """
        SELECT typeof(key), key, typeof(kind), kind, typeof(int_value), int_value, typeof(text_value), text_value
        FROM prefs
        """;

    /// <summary>The entry of the reader's current row, or the reason it is not a sound one.</summary>
    public static bool TryRead(SqliteDataReader reader, out PreferenceEntry entry, out string problem)
    {
        entry = default;
        if (reader.GetString(0) != "blob" || reader.GetString(2) != "integer" || reader.GetString(4) != "integer" || reader.GetString(6) != "blob")
        {
            problem = $"a row holds {reader.GetString(0)}, {reader.GetString(2)}, {reader.GetString(4)}, {reader.GetString(6)} where blob, integer, integer, blob belong";
            return false;
        }
        var keyBytes = reader.GetFieldValue<byte[]>(1);
        var textBytes = reader.GetFieldValue<byte[]>(7);
        if (keyBytes.Length % 2 != 0 || textBytes.Length % 2 != 0)
        {
            problem = "a stored key or text has an odd byte length";
            return false;
        }
        var key = Utf16Blob.Decode(keyBytes);
        switch (reader.GetInt64(3))
        {
            case (long)PreferenceKind.Int:
                var value = reader.GetInt64(5);
                if (value is < int.MinValue or > int.MaxValue)
                {
                    problem = $"the stored integer {value} does not fit 32 bits";
                    return false;
                }
                entry = PreferenceEntry.OfInt(key, (int)value);
                break;
            case (long)PreferenceKind.Text:
                entry = PreferenceEntry.OfText(key, Utf16Blob.Decode(textBytes));
                break;
            default:
                problem = $"a row has the unknown kind {reader.GetInt64(3)}";
                return false;
        }
        problem = string.Empty;
        return true;
    }
}
