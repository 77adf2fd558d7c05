using System.Diagnostics;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// Starts the game's executable for window tests: on the display when there is one, otherwise under
/// xvfb-run; where neither exists <see cref="SkipReason"/> says so.
/// </summary>
internal static class WindowLauncher
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static string? SkipReason
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            {
                return "window tests need a desktop operating system";
            }
            if (HasDisplay || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || FindOnPath("xvfb-run") is not null)
            {
                return null;
            }
            return "no display (DISPLAY is not set) and no xvfb-run to make one; install xvfb, xauth and libgl1-mesa-dri";
        }
    }

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game's executable with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = Path.Combine(AppContext.BaseDirectory, "impactdash.dll");
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (OperatingSystem.IsLinux() && !HasDisplay)
        {
            info.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1024x768x24", dotnet })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(game);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"timed out after {Limit.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
