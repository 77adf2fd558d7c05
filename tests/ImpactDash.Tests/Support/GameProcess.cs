using System.Diagnostics;

namespace ImpactDash.Tests.Support;

/// <summary>Runs the real impactdash executable (built beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string[] Out, string[] Err);

    public static Result Run(params string[] args) => RunAt(Path.Combine(AppContext.BaseDirectory, "impactdash.dll"), args);

    /// <summary>Runs the executable at <paramref name="exe"/>: a copy beside other settings.</summary>
    public static Result RunAt(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(exe);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("IMPACTDASH_DATA_DIR");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("impactdash did not finish");
        }
        return new Result(p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) =>
        text.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
