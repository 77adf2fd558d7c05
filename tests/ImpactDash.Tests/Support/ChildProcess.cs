using System.Diagnostics;

namespace ImpactDash.Tests.Support;

/// <summary>
/// A second process made of this test assembly, without a helper project: it is started again
/// with <c>dotnet exec</c> and a startup hook (<see cref="StartupHook"/>) that runs the mode its
/// environment names and exits before the (empty) generated entry point.
/// </summary>
internal static class ChildProcess
{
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
        };
        foreach (var a in command.AsSpan(1))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        return info;
    }

    private static string DotnetHost()
    {
        // Set by the SDK for `dotnet test`; otherwise the dotnet on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
