namespace ImpactDash.Desktop.Hosting;

/// <summary>Where the game keeps its preferences, logs and screenshots.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "IMPACTDASH_DATA_DIR";

    // The common limits of Linux and macOS; Windows's long paths are longer.
    private const int MaxPathBytes = 4095;
    private const int MaxNameBytes = 255;

    /// <summary>The command line's folder, else the environment's, else the user's application-data folder.</summary>
    /// <exception cref="ArgumentException">The command line gave an empty folder: a slip, not a wish for the default one.</exception>
    public static string Resolve(string? fromCommandLine)
    {
        if (fromCommandLine is not null)
        {
            if (string.IsNullOrWhiteSpace(fromCommandLine))
            {
                throw new ArgumentException("the path is empty; leave --data-dir out for the default folder");
            }
            return Path.GetFullPath(fromCommandLine);
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // Not created here: a run refused at start leaves no folder behind.
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(appData, "ImpactDash");
    }

    /// <summary>Null when <paramref name="fullPath"/> can be the data folder (it need not exist yet), else why not.</summary>
    public static string? Problem(string fullPath)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(fullPath) > MaxPathBytes
            || fullPath.Split(Path.DirectorySeparatorChar).Any(n => System.Text.Encoding.UTF8.GetByteCount(n) > MaxNameBytes))
        {
            return $"the data folder path is too long ({fullPath.Length} characters)";
        }
        if (OutputPaths.FileInTheWay(fullPath) is { } file)
        {
            return file == fullPath
                ? $"the data folder \"{fullPath}\" is a file, not a folder"
                : $"the data folder \"{fullPath}\" can't be made: \"{file}\" is a file";
        }
        return null;
    }
}
