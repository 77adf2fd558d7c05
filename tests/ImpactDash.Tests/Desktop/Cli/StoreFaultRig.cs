using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>
/// A data folder holding a known saved record, for running the real executable against it after a
/// fault, and reading the record back afterwards. Uses SecurePrefs' statics: SecurePrefs collection only.
/// </summary>
internal sealed class StoreFaultRig : IDisposable
{
    public const int Best = 10439;
    public const string Player = "desk-0001-abcdef";
    public const string Passphrase = "QKW7";

    private readonly TempFolder folder = new();

    public StoreFaultRig(string? dataDir = null)
    {
        DataDir = dataDir ?? folder.File("data");
    }

    public string DataDir { get; }

    public string Database => Path.Combine(DataDir, SqlitePreferenceStore.DatabaseFileName);

    public string Scratch(string name) => folder.File(name);

    /// <summary>Writes the record (best <see cref="Best"/>, player <see cref="Player"/>) and a plain entry, as a game would.</summary>
    public StoreFaultRig WithRecord()
    {
        using (var store = SqlitePreferenceStore.Open(DataDir, TimeProvider.System))
        {
            store.SetInt("fps", 1);
            WriteRecord(store, new DataManager.GameData { Max_Score = Best, playerName = Player });
        }
        return this;
    }

    /// <summary>Adds the local leaderboard's tables, with a score, behind the prefs table as a game does.</summary>
    public StoreFaultRig WithLeaderboard()
    {
        using var leaderboard = new LeaderboardStore(Database);
        leaderboard.Submit("board", Player, Best);
        return this;
    }

    /// <summary>Runs SQL on the closed store, as a hostile editor would.</summary>
    public void Sql(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Database, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        command.ExecuteNonQuery();
    }

    public static void WriteRecord(IPreferenceStore store, DataManager.GameData record)
    {
        SecurePrefs.Store = store;
        SecurePrefs.Init(Passphrase);
        SecurePrefs.SetClass(DataManager.RecordName, record);
    }

    /// <summary>The record in the data folder's store as it stands, opened strictly.</summary>
    public DataManager.GameData ReadRecord() => ReadRecordFrom(DataDir);

    /// <summary>The record, or null when the store has none yet.</summary>
    public DataManager.GameData? TryReadRecord()
    {
        using var store = SqlitePreferenceStore.Open(DataDir, TimeProvider.System);
        SecurePrefs.Store = store;
        SecurePrefs.Init(Passphrase);
        return SecurePrefs.HasKey(DataManager.RecordName) ? SecurePrefs.GetClass<DataManager.GameData>(DataManager.RecordName) : null;
    }

    public static DataManager.GameData ReadRecordFrom(string dataDir)
    {
        using var store = SqlitePreferenceStore.Open(dataDir, TimeProvider.System);
        SecurePrefs.Store = store;
        SecurePrefs.Init(Passphrase);
        return SecurePrefs.GetClass<DataManager.GameData>(DataManager.RecordName);
    }

    /// <summary>Runs the game headless for a few frames on the data folder.</summary>
    public GameProcess.Result Play(params string[] extra) =>
        GameProcess.Run(["--headless", "--verbose", "--frames", "3", "--data-dir", DataDir, "--setting", "Services:Provider=offline", .. extra]);

    public GameProcess.Result Prefs(params string[] words) => GameProcess.Run(["prefs", .. words, "--data-dir", DataDir]);

    /// <summary>The saved record's own lines of a run: whether it was loaded or created.</summary>
    public static string[] RecordLines(GameProcess.Result run) =>
        run.Out.Where(l => l.StartsWith("Data ", StringComparison.Ordinal) || l.StartsWith("NotFound", StringComparison.Ordinal)).ToArray();

    /// <summary>The damaged copies recovery left in the data folder.</summary>
    public string[] Copies() => Directory.Exists(DataDir)
        ? Directory.GetFiles(DataDir, PreferenceStoreRecovery.CopyPrefix + "*.db")
        : [];

    public void Dispose() => folder.Dispose();
}
