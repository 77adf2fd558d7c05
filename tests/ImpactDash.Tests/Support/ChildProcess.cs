using System.Diagnostics;

namespace ImpactDash.Tests.Support;

/// <summary>
/// Second processes for the tests. <see cref="StartInfo"/> makes one of this test assembly,
/// without a helper project: it is started again with <c>dotnet exec</c> and a startup hook
/// (<see cref="StartupHook"/>) that runs the mode its environment names and exits before the
/// (empty) generated entry point. <see cref="RunToEnd"/> runs any child to its end.
/// </summary>
internal static class ChildProcess
{
    /// <summary>How long a child may run before it is killed and the test fails.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// How to start the child, output redirected; <paramref name="wrapper"/> (a program and its
    /// arguments, such as xvfb-run) goes in front of the dotnet host when given.
    /// </summary>
    public static ProcessStartInfo StartInfo(params string[] wrapper)
    {
        var assembly = typeof(ChildProcess).Assembly.Location;
        string[] command = [.. wrapper, DotnetHost(), "exec", assembly];
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        foreach (var a in command.AsSpan(1))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        return info;
    }

    /// <summary>Starts the child and waits for its end; one that outlives <see cref="Limit"/> is killed and throws.</summary>
    public static (int ExitCode, string Output, string Error) RunToEnd(ProcessStartInfo info)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} did not finish in {Limit.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string DotnetHost()
    {
        // Set by the SDK for `dotnet test`; otherwise the dotnet on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
