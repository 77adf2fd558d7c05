using System.CommandLine;
using Microsoft.Data.Sqlite;
using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Cli;

/// <summary>impactdash prefs dump|get|set|delete|check|recover: the preference store from a shell.</summary>
internal static class PrefsVerb
{
    private const string RecoverHint = "'impactdash prefs recover' moves it aside to a dated copy and keeps every entry that still reads";

    public static Command Create(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var words = new Argument<string[]>("words")
        {
            Description = "dump | get KEY | set KEY VALUE | delete KEY | check | recover (keys and texts take JSON escapes such as \\u0000)",
            Arity = new ArgumentArity(1, 3),
        };
        var asInt = new Option<bool>("--int") { Description = "set stores a 32-bit integer instead of a text" };
        var command = new Command("prefs", "Read, edit, check and recover the preference store (for example: prefs set fps 1 --int)")
        {
            words,
            asInt,
            dataDir,
        };
        command.SetAction(result =>
        {
            var args = new List<string>(result.GetValue(words) ?? []);
            if (result.GetValue(asInt))
            {
                args.Add("--int");
            }
            string folder;
            try
            {
                folder = DataFolder.Resolve(result.GetValue(dataDir));
            }
            catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
            {
                error.WriteLine($"impactdash: the data folder is not a usable path: {e.Message.TrimEnd('.')}");
                return PrefsShell.ExitUsage;
            }
            if (DataFolder.Problem(folder) is { } problem)
            {
                error.WriteLine($"impactdash: {problem}");
                return PrefsShell.ExitUsage;
            }
            return Run(args, folder, output, error);
        });
        return command;
    }

    private static int Run(List<string> args, string folder, TextWriter output, TextWriter error)
    {
        SqlitePreferenceStore? store = null;
        try
        {
            var code = args switch
            {
                ["check"] => Check(folder, output, error),
                ["recover"] => Recover(folder, output, error),
                ["check" or "recover", ..] => Usage(error, $"{args[0]} takes no arguments"),
                _ => PrefsShell.Run(args, () => store = OpenForShell(folder, error), output, error),
            };
            // A change another program's lock held back is written here, at the end, or not at all.
            store?.Dispose();
            return store?.DeferredChanges > 0 ? PrefsShell.ExitStoreFault : code;
        }
        catch (PreferenceStoreLockedException e)
        {
            error.WriteLine($"impactdash: {e.Message}");
            return PrefsShell.ExitInUse;
        }
        catch (PreferenceStoreDamagedException e)
        {
            error.WriteLine($"impactdash: {e.Message}; {RecoverHint}");
            return PrefsShell.ExitStoreFault;
        }
        catch (PreferenceStoreUnavailableException e)
        {
            error.WriteLine($"impactdash: {e.Message}; check the folder's permissions and free space ('impactdash prefs check' looks again)");
            return PrefsShell.ExitStoreFault;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A write refused after the store opened: a full disk, a file made read-only meanwhile.
            error.WriteLine($"impactdash: the preference store could not be written: {e.Message.TrimEnd('.')}; nothing was changed");
            return PrefsShell.ExitStoreFault;
        }
        finally
        {
            store?.Dispose();
        }
    }

    private static SqlitePreferenceStore OpenForShell(string folder, TextWriter error)
    {
        var store = SqlitePreferenceStore.Open(folder);
        store.Notice = line => error.WriteLine($"impactdash: {line}");
        return store;
    }

    private static int Check(string folder, TextWriter output, TextWriter error) =>
        Report(PreferenceStoreRecovery.Check(folder), output, error);

    private static int Report(PreferenceStoreCheck check, TextWriter output, TextWriter error)
    {
        switch (check.Health)
        {
            case PreferenceStoreHealth.Sound:
                output.WriteLine($"prefs: \"{check.DatabasePath}\" is sound ({check.Entries} entries)");
                return PrefsShell.ExitOk;
            case PreferenceStoreHealth.Missing:
                output.WriteLine($"prefs: there is no store at \"{check.DatabasePath}\" yet; the first run makes one");
                return PrefsShell.ExitOk;
            case PreferenceStoreHealth.InUse:
                error.WriteLine($"impactdash: {check.Detail}");
                return PrefsShell.ExitInUse;
            case PreferenceStoreHealth.Damaged:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" is damaged: {check.Detail}; {RecoverHint}");
                return PrefsShell.ExitStoreFault;
            default:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" can't be opened: {check.Detail}");
                return PrefsShell.ExitStoreFault;
        }
    }

    private static int Recover(string folder, TextWriter output, TextWriter error)
    {
        var check = PreferenceStoreRecovery.Check(folder);
        switch (check.Health)
        {
            case PreferenceStoreHealth.Sound or PreferenceStoreHealth.Missing or PreferenceStoreHealth.InUse:
                // Nothing to mend: reported from the check just made, without opening the store again.
                return Report(check, output, error);
            case PreferenceStoreHealth.Unavailable:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" can't be opened: {check.Detail}; it is not damaged, so nothing was moved");
                return PrefsShell.ExitStoreFault;
        }
        var (store, report) = PreferenceStoreRecovery.Recover(folder, DateTime.Now);
        using (store)
        {
            output.WriteLine("prefs: " + report.Describe(check.Detail));
        }
        return PrefsShell.ExitOk;
    }

    private static int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"prefs: {problem}");
        error.WriteLine(PrefsShell.Usage);
        return PrefsShell.ExitUsage;
    }
}
