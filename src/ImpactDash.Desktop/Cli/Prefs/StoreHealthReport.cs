using ImpactDash.Desktop.Hosting;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>prefs check and prefs recover: whether the store is sound, and moving a damaged one aside.</summary>
internal static class StoreHealthReport
{
    /// <summary>The advice that ends every line about a damaged store.</summary>
    public const string RecoverHint = "'impactdash prefs recover' moves it aside to a dated copy and keeps every entry that still reads";

    public static ExitCode Check(string folder, TextWriter output, TextWriter error) =>
        Report(PreferenceStoreRecovery.Check(folder, MachineClock.Real), output, error);

    public static ExitCode Recover(string folder, TextWriter output, TextWriter error)
    {
        var check = PreferenceStoreRecovery.Check(folder, MachineClock.Real);
        switch (check.Health)
        {
            case PreferenceStoreHealth.Sound or PreferenceStoreHealth.Missing or PreferenceStoreHealth.InUse:
                // Nothing to mend: reported from the check just made, without opening the store again.
                return Report(check, output, error);
            case PreferenceStoreHealth.Unavailable:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" can't be opened: {check.Detail}; it is not damaged, so nothing was moved");
                return ExitCode.StoreFault;
        }
        var (store, report) = PreferenceStoreRecovery.Recover(folder, MachineClock.Real);
        using (store)
        {
            output.WriteLine("prefs: " + report.Describe(check.Detail));
        }
        return ExitCode.Ok;
    }

    private static ExitCode Report(PreferenceStoreCheck check, TextWriter output, TextWriter error)
    {
        switch (check.Health)
        {
            case PreferenceStoreHealth.Sound:
                output.WriteLine($"prefs: \"{check.DatabasePath}\" is sound ({check.Entries} entries)");
                return ExitCode.Ok;
            case PreferenceStoreHealth.Missing:
                output.WriteLine($"prefs: there is no store at \"{check.DatabasePath}\" yet; the first run makes one");
                return ExitCode.Ok;
            case PreferenceStoreHealth.InUse:
                error.WriteLine($"impactdash: {check.Detail}");
                return ExitCode.DataFolderInUse;
            case PreferenceStoreHealth.Damaged:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" is damaged: {check.Detail}; {RecoverHint}");
                return ExitCode.StoreFault;
            default:
                error.WriteLine($"impactdash: the preference store \"{check.DatabasePath}\" can't be opened: {check.Detail}");
                return ExitCode.StoreFault;
        }
    }
}
