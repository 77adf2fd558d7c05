using System.Diagnostics;
using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>
/// A second Impact Dash process for the store tests (a <see cref="ChildProcess"/>): it runs one
/// of these modes and exits.
/// </summary>
internal static class PrefsChild
{
    public const int ExitOpened = 0;
    public const int ExitLocked = 3;

    private const string ModeVariable = "IMPACTDASH_PREFS_CHILD";
    private const string DirVariable = "IMPACTDASH_PREFS_CHILD_DIR";
    private const string StartVariable = "IMPACTDASH_PREFS_CHILD_START";

    // An orphaned writer (the test died before killing it) stops on its own.
    private static readonly TimeSpan WriterLifetime = TimeSpan.FromSeconds(30);

    public enum Mode
    {
        /// <summary>Open the store, print the outcome, exit <see cref="ExitOpened"/> or <see cref="ExitLocked"/>.</summary>
        Open,
        /// <summary>Write <see cref="KilledWriterValues"/> forever, printing each index once committed.</summary>
        Write,
    }

    public static Process Start(Mode mode, string dataDir, int start = 0) =>
        Process.Start(StartInfo(mode, dataDir, start)) ?? throw new InvalidOperationException("could not start the child process");

    private static ProcessStartInfo StartInfo(Mode mode, string dataDir, int start)
    {
        var info = ChildProcess.StartInfo();
        info.Environment[ModeVariable] = mode.ToString();
        info.Environment[DirVariable] = dataDir;
        info.Environment[StartVariable] = start.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return info;
    }

    /// <summary>Runs a child to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) Run(Mode mode, string dataDir) =>
        ChildProcess.RunToEnd(StartInfo(mode, dataDir, 0));

    internal static void RunIfRequested()
    {
        var mode = Environment.GetEnvironmentVariable(ModeVariable);
        if (mode is null)
        {
            return;
        }
        var dir = Environment.GetEnvironmentVariable(DirVariable)!;
        Environment.Exit(Enum.Parse<Mode>(mode) switch
        {
            Mode.Open => OpenOnce(dir),
            Mode.Write => WriteUntilKilled(dir, int.Parse(Environment.GetEnvironmentVariable(StartVariable)!)),
            _ => 4,
        });
    }

    private static int OpenOnce(string dir)
    {
        try
        {
            using var store = SqlitePreferenceStore.Open(dir, TimeProvider.System);
            Console.WriteLine("opened");
            return ExitOpened;
        }
        catch (PreferenceStoreLockedException e)
        {
            Console.WriteLine(e.Message);
            return ExitLocked;
        }
    }

    private static int WriteUntilKilled(string dir, int start)
    {
        using var store = SqlitePreferenceStore.Open(dir, TimeProvider.System);
        var clock = Stopwatch.StartNew();
        for (var i = start; clock.Elapsed < WriterLifetime; i++)
        {
            KilledWriterValues.Write(store, i);
            Console.WriteLine(i);
        }
        return 0;
    }
}
