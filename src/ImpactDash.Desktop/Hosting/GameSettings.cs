using Microsoft.Extensions.Configuration;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Build settings: the settings file shipped beside the executable, then environment variables
/// (IMPACTDASH_ prefix, "__" between levels), then KEY=VALUE pairs from the command line.
/// </summary>
public static class GameSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "IMPACTDASH_";

    public static IConfiguration Load(IEnumerable<KeyValuePair<string, string?>> overrides, string? baseDirectory = null) =>
        new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile(FileName, optional: false, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(overrides)
            .Build();
}
