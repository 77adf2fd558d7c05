namespace ImpactDash.Tests.Support;

/// <summary>Finds the programs the window tests drive (xvfb-run, Xvfb, xdotool) on the PATH.</summary>
internal static class ProgramPath
{
    /// <summary>The full path of <paramref name="name"/> in the first PATH folder that has it; null when none does.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
