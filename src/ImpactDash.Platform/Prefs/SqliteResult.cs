using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>The SQLite primary result codes the store tells apart when opening or salvaging a file.</summary>
internal static class SqliteResult
{
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int NotADatabase = 26;

    /// <summary>The primary code of a failure: the low byte of its extended code.</summary>
    public static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
