using System.Text.Json;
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

    /// <summary>The settings; a missing or malformed file throws (see <see cref="IsLoadFailure"/>).</summary>
    public static IConfiguration Load(IEnumerable<KeyValuePair<string, string?>> overrides, string? baseDirectory = null) =>
        new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile(FileName, optional: false, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(overrides)
            .Build();

    /// <summary>The ways reading the settings file fails: missing, unreadable or not JSON of the settings' shape.</summary>
    public static bool IsLoadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or JsonException;

    /// <summary>One line for a failure of <see cref="Load"/>, naming the file and where it went wrong.</summary>
    public static string Describe(Exception e, string? baseDirectory = null)
    {
        var path = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName);
        if (e is FileNotFoundException)
        {
            return $"the settings file \"{path}\" is missing";
        }
        // The JSON reader's own message says where: the line and the byte in it.
        var innermost = e;
        while (innermost.InnerException is { } inner)
        {
            innermost = inner;
        }
        return $"the settings file \"{path}\" can't be read: {innermost.Message.Split('\n')[0].TrimEnd('.')}";
    }
}
