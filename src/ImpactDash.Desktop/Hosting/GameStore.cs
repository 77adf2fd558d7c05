using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// The game's preference store as a run finds it: the data folder's database when it opens; a
/// fresh one holding what still reads when the file is damaged (the file moved aside to a dated
/// copy); memory, with a warning, when the folder or disk can't be written. Only a folder owned
/// by another running game stops the run.
/// </summary>
internal sealed class GameStore : IDisposable
{
    private GameStore(IListablePreferenceStore store, string? databasePath, List<string> notices)
    {
        Store = store;
        DatabasePath = databasePath;
        Notices = notices;
    }

    public IListablePreferenceStore Store { get; }

    /// <summary>The database file the run writes to; null when the run keeps everything in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>Engine lines for the log: what was wrong and what the run does about it.</summary>
    public IReadOnlyList<string> Notices { get; }

    /// <exception cref="PreferenceStoreLockedException">Another game owns the folder.</exception>
    public static GameStore Open(string dataDir, DateTime now)
    {
        var notices = new List<string>();
        try
        {
            var store = SqlitePreferenceStore.Open(dataDir);
            return new GameStore(store, store.DatabasePath, notices);
        }
        catch (PreferenceStoreDamagedException damaged)
        {
            try
            {
                var (store, report) = PreferenceStoreRecovery.Recover(dataDir, now);
                notices.Add("error: " + report.Describe(damaged.Reason));
                return new GameStore(store, store.DatabasePath, notices);
            }
            catch (PreferenceStoreUnavailableException unwritable)
            {
                notices.Add($"error: {damaged.Message}, and it could not be mended ({unwritable.Reason})");
                return InMemory(dataDir, notices);
            }
        }
        catch (PreferenceStoreUnavailableException unwritable)
        {
            notices.Add("warning: " + unwritable.Message);
            return InMemory(dataDir, notices);
        }
    }

    private static GameStore InMemory(string dataDir, List<string> notices)
    {
        var memory = PreferenceStoreRecovery.ReadIntoMemory(dataDir, out _);
        notices.Add($"warning: this run keeps its preferences in memory ({memory.Entries.Count} entries read from the store); nothing will be saved");
        return new GameStore(memory, null, notices);
    }

    /// <summary>Sends what the store meets while the game runs (a lock, a deleted file) to <paramref name="notice"/>.</summary>
    public void ReportLaterTo(Action<string> notice)
    {
        if (Store is SqlitePreferenceStore store)
        {
            store.Notice = notice;
        }
    }

    public void Dispose() => (Store as IDisposable)?.Dispose();
}
