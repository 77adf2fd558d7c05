namespace ImpactDash.Platform.Logging;

/// <summary>Which lines of the log are shown on the console as well as written to the log file.</summary>
public enum LogEcho
{
    /// <summary>Only the engine's warnings and errors.</summary>
    WarningsAndErrors,

    /// <summary>Every line: the game's debug lines and the engine's notes too.</summary>
    Everything,
}
