namespace ImpactDash.Desktop.Hosting;

/// <summary>Where the game keeps its preferences, logs and screenshots.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "IMPACTDASH_DATA_DIR";

    /// <summary>The command line's folder, else the environment's, else the user's application-data folder.</summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(appData, "ImpactDash");
    }
}
