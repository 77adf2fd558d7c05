using System.Diagnostics;

namespace ImpactDash.Tests.Support;

/// <summary>Runs the real impactdash executable (built beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string[] Out, string[] Err);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "impactdash.dll");

    /// <summary>Where the desktop project's build puts the native executable when asked to (-p:ImpactDashNative=true).</summary>
    public static string NativeExecutable
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
                {
                    return Path.Combine(dir.FullName, "src", "ImpactDash.Desktop", "bin", "native", "impactdash");
                }
            }
            throw new InvalidOperationException("the tests run from inside the repository");
        }
    }

    public static Result Run(params string[] args) => RunAt(Executable, args);

    /// <summary>Runs the executable with these environment variables set (a null value removes one).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args) => RunAt(Executable, args, environment);

    /// <summary>Starts the executable and returns at once, output redirected, for a test that kills or races it.</summary>
    public static Process Start(params string[] args) => Process.Start(Info(Executable, args, null))!;

    /// <summary>Starts the executable with these environment variables set, as <see cref="Start"/> does.</summary>
    public static Process StartWith(IReadOnlyDictionary<string, string?> environment, params string[] args) => Process.Start(Info(Executable, args, environment))!;

    /// <summary>Runs the executable at <paramref name="exe"/>: a copy beside other settings, or the native executable.</summary>
    public static Result RunAt(string exe, params string[] args) => RunAt(exe, args, null);

    private static Result RunAt(string exe, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var (exitCode, output, error) = ChildProcess.RunToEnd(Info(exe, args, environment));
        return new Result(exitCode, Lines(output), Lines(error));
    }

    private static ProcessStartInfo Info(string exe, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        // An assembly runs on the .NET runtime; anything else (the native executable) runs itself.
        var managed = exe.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(managed ? ChildProcess.DotnetHost() : exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        if (managed)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(exe);
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("IMPACTDASH_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        return info;
    }

    private static string[] Lines(string text) =>
        text.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
