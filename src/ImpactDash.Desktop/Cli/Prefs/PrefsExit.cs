namespace ImpactDash.Desktop.Cli.Prefs;

/// <summary>The exit codes of <c>impactdash prefs</c>.</summary>
internal static class PrefsExit
{
    public const int Ok = 0;

    /// <summary>get found no entry under the key.</summary>
    public const int MissingKey = 1;

    /// <summary>The words could not be taken (the same code as the game's bad options).</summary>
    public const int Usage = CommandLine.UsageError;

    /// <summary>Another Impact Dash owns the data folder.</summary>
    public const int InUse = 3;

    /// <summary>The store could not be opened or written: damaged, read-only, full.</summary>
    public const int StoreFault = 4;
}
