using System.CommandLine;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>
/// Where a prefs action runs: in the data folder the command line names, checked before any word
/// is read, and on the store opened only once the words are known to be good, so a refused command
/// touches no store. A fault of the store is told in one line with its exit code.
/// </summary>
internal sealed class PrefsStoreRun(Option<string?> dataDir, TextWriter error)
{
    /// <summary>Runs <paramref name="action"/> with the data folder's full path, or refuses the folder.</summary>
    public ExitCode InFolder(ParseResult result, Func<string, ExitCode> action)
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve(result.GetValue(dataDir));
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            error.WriteLine($"impactdash: the data folder is not a usable path: {e.Message.TrimEnd('.')}");
            return ExitCode.UsageError;
        }
        if (DataFolder.Problem(folder) is { } problem)
        {
            error.WriteLine($"impactdash: {problem}");
            return ExitCode.UsageError;
        }
        try
        {
            return action(folder);
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            return Tell(e);
        }
    }

    /// <summary>Opens the store in <paramref name="folder"/>, runs <paramref name="action"/> on it and closes it.</summary>
    public ExitCode OnStore(string folder, Func<SqlitePreferenceStore, ExitCode> action)
    {
        SqlitePreferenceStore? store = null;
        try
        {
            store = SqlitePreferenceStore.Open(folder, MachineClock.Real);
            store.Notice = line => error.WriteLine($"impactdash: {line}");
            var code = action(store);
            // A change another program's lock held back is written here, at the end, or not at all.
            store.Dispose();
            return store.DeferredChanges > 0 ? ExitCode.StoreFault : code;
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            return Tell(e);
        }
        finally
        {
            store?.Dispose();
        }
    }

    private static bool IsStoreFault(Exception e) => e is PreferenceStoreLockedException or PreferenceStoreDamagedException
        or PreferenceStoreUnavailableException or SqliteException or IOException or UnauthorizedAccessException;

    private ExitCode Tell(Exception e)
    {
        switch (e)
        {
            case PreferenceStoreLockedException:
                error.WriteLine($"impactdash: {e.Message}");
                return ExitCode.DataFolderInUse;
            case PreferenceStoreDamagedException:
                error.WriteLine($"impactdash: {e.Message}; {StoreHealthReport.RecoverHint}");
                return ExitCode.StoreFault;
            case PreferenceStoreUnavailableException:
                error.WriteLine($"impactdash: {e.Message}; check the folder's permissions and free space ('impactdash prefs check' looks again)");
                return ExitCode.StoreFault;
            default:
                // A write refused after the store opened: a full disk, a file made read-only meanwhile.
                error.WriteLine($"impactdash: the preference store could not be written: {e.Message.TrimEnd('.')}; nothing was changed");
                return ExitCode.StoreFault;
        }
    }
}
