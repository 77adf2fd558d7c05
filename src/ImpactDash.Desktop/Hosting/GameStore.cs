using System.Globalization;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// The game's preference store as a run finds it: the data folder's database when it opens; a
/// fresh one holding what still reads when the file is damaged (the file moved aside to a dated
/// copy); memory, with a warning, when the folder or disk can't be written. Only a folder owned
/// by another running game stops the run. What the last run's quit could not put in the store
/// (its journal) is applied first, before anything reads the store, and said in one line.
/// </summary>
internal sealed class GameStore : IDisposable
{
    /// <summary>The start of the name a journal that can't be read is put aside under, before its date.</summary>
    public const string UnreadableJournalPrefix = "prefs-journal-unreadable-";

    private GameStore(IListablePreferenceStore store, string? databasePath, List<string> notices)
    {
        Store = store;
        DatabasePath = databasePath;
        Notices = notices;
    }

    /// <summary>Where the quit puts what the store's file can't take; null when the run keeps everything in memory.</summary>
    public StoreJournal? Journal => (Store as SqlitePreferenceStore)?.Journal;

    /// <summary>How many changes the quit could keep neither in the store nor in its journal (known once disposed).</summary>
    public int ChangesLostAtQuit => (Store as SqlitePreferenceStore)?.ChangesLostAtQuit ?? 0;

    public IListablePreferenceStore Store { get; }

    /// <summary>The database file the run writes to; null when the run keeps everything in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>Engine lines for the log: what was wrong and what the run does about it.</summary>
    public IReadOnlyList<string> Notices { get; }

    /// <exception cref="PreferenceStoreLockedException">Another game owns the folder.</exception>
    /// <param name="clock">The real clock: the dates of what is put aside, a held lock's second looks, the quit's wait.</param>
    public static GameStore Open(string dataDir, TimeProvider clock)
    {
        var notices = new List<string>();
        var now = clock.GetLocalNow().DateTime;
        try
        {
            var store = SqlitePreferenceStore.Open(dataDir, clock);
            return WithJournal(store, clock, now, notices);
        }
        catch (PreferenceStoreDamagedException damaged)
        {
            try
            {
                var (store, report) = PreferenceStoreRecovery.Recover(dataDir, clock);
                notices.Add("error: " + report.Describe(damaged.Reason));
                return WithJournal(store, clock, now, notices);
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

    private static GameStore WithJournal(SqlitePreferenceStore store, TimeProvider clock, DateTime now, List<string> notices)
    {
        var journal = store.Journal = new StoreJournal(store.DataDirectory, new QuitDeadline(QuitDeadline.Default, clock));
        if (ReadJournal(store.DataDirectory, now, notices) is not { } content)
        {
            return new GameStore(store, store.DatabasePath, notices);
        }
        var described = SqlitePreferenceStore.DescribeJournal(content);
        try
        {
            store.ApplyJournal(content, LocalGameServices.ApplyJournalRows);
            StoreJournal.Remove(store.DataDirectory);
            notices.Add($"the last run's journal was applied: {described}");
        }
        catch (SqliteException e)
        {
            // Kept in memory and in the journal on disk until the file takes them: nothing is lost meanwhile.
            store.HoldJournal(content);
            journal.Pending.Rows.AddRange(content.Rows);
            notices.Add($"warning: the last run's journal ({described}) can't be applied yet ({e.Message.TrimEnd('.')}); its changes are kept in memory and written once the store takes them");
        }
        catch (FormatException e)
        {
            PutJournalAside(store.DataDirectory, now, e.Message, notices);
        }
        return new GameStore(store, store.DatabasePath, notices);
    }

    private static JournalContent? ReadJournal(string dataDir, DateTime now, List<string> notices)
    {
        try
        {
            return StoreJournal.Read(dataDir);
        }
        catch (CheckedFileException e)
        {
            PutJournalAside(dataDir, now, e.Reason, notices);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            PutJournalAside(dataDir, now, e.Message.TrimEnd('.'), notices);
        }
        return null;
    }

    // Never deleted: what it holds may be the player's best; the copy's name carries the date.
    private static void PutJournalAside(string dataDir, DateTime now, string reason, List<string> notices)
    {
        var path = Path.Combine(dataDir, StoreJournal.FileName);
        var stamp = UnreadableJournalPrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(dataDir, stamp);
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = Path.Combine(dataDir, $"{stamp}-{n.ToString(CultureInfo.InvariantCulture)}");
        }
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            notices.Add($"error: the last run's journal \"{path}\" can't be read ({reason}); it was put aside as \"{aside}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notices.Add($"error: the last run's journal \"{path}\" can't be read ({reason}) nor put aside ({e.Message.TrimEnd('.')})");
        }
    }

    private static GameStore InMemory(string dataDir, List<string> notices)
    {
        var memory = PreferenceStoreRecovery.ReadIntoMemory(dataDir, out _);
        // The last run's journal is read too (and left for a run that can write it), so this run plays with what it holds.
        try
        {
            if (StoreJournal.Read(dataDir) is { } content)
            {
                if (content.Clear)
                {
                    memory.DeleteAll();
                }
                foreach (var (key, entry) in content.Preferences)
                {
                    if (entry is { } put)
                    {
                        memory.SetEntry(put);
                    }
                    else
                    {
                        memory.DeleteKey(key);
                    }
                }
                notices.Add($"the last run's journal was read into memory ({SqlitePreferenceStore.DescribeJournal(content)}); it is applied once the store can be written");
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            notices.Add($"warning: the last run's journal can't be read ({(e is CheckedFileException c ? c.Reason : e.Message.TrimEnd('.'))})");
        }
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
