using System.Diagnostics;

namespace ImpactDash.Tests.Support;

/// <summary>Runs the real impactdash executable (built beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string[] Out, string[] Err);

    public static Result Run(params string[] args)
    {
        var info = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "impactdash.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("IMPACTDASH_DATA_DIR");
        var (exitCode, output, error) = ChildProcess.RunToEnd(info);
        return new Result(exitCode, Lines(output), Lines(error));
    }

    private static string[] Lines(string text) =>
        text.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
