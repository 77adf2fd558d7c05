using System.Diagnostics;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Release;

/// <summary>
/// The release packages as a player gets them: built once for the tests by eng/package.sh (the
/// README's command) into artifacts/release/, the Linux one unpacked into a folder whose path
/// holds spaces and letters outside ASCII.
/// </summary>
public sealed class ReleasePackages : IDisposable
{
    /// <summary>The native compile and two self-contained publishes take minutes on a loaded machine.</summary>
    private static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(20);

    private readonly TempFolder temp = new();

    public ReleasePackages()
    {
        Root = RepoRoot();
        var clock = Stopwatch.StartNew();
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Root };
        info.ArgumentList.Add(Path.Combine(Root, "eng", "package.sh"));
        // The test host's MSBuild settings are for its own build, not for the packages'.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            info.Environment.Remove(name);
        }
        using (var build = Process.Start(info)!)
        {
            var output = build.StandardOutput.ReadToEndAsync();
            var error = build.StandardError.ReadToEndAsync();
            if (!build.WaitForExit(BuildLimit))
            {
                build.Kill(entireProcessTree: true);
                throw new TimeoutException($"eng/package.sh did not finish in {BuildLimit.TotalMinutes} minutes\n{output.Result}{error.Result}");
            }
            if (build.ExitCode != 0)
            {
                throw new InvalidOperationException($"eng/package.sh failed with {build.ExitCode}\n{output.Result}{error.Result}");
            }
        }
        BuildSeconds = clock.Elapsed.TotalSeconds;

        Unpacked = Path.Combine(temp.Path, "Impact Dash 게임 Ünïcode");
        Directory.CreateDirectory(Unpacked);
        var untar = new ProcessStartInfo("tar") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-C", Unpacked, "-xzf", Package("linux-x64", ".tar.gz") })
        {
            untar.ArgumentList.Add(a);
        }
        var (code, _, tarError) = ChildProcess.RunToEnd(untar);
        if (code != 0)
        {
            throw new InvalidOperationException($"tar failed: {tarError}");
        }
        Home = Path.Combine(temp.Path, "player home");
        Directory.CreateDirectory(Home);
    }

    public string Root { get; }

    public double BuildSeconds { get; }

    /// <summary>The folder the Linux package was unpacked into.</summary>
    public string Unpacked { get; }

    /// <summary>The player's home folder for the runs: the data goes below it.</summary>
    public string Home { get; }

    public static string Version => GameVersion.Text;

    public static string Name(string rid) => $"impactdash-{Version}-{rid}";

    public string Package(string rid, string extension) => Path.Combine(Root, "artifacts", "release", Name(rid) + extension);

    public string LinuxExecutable => Path.Combine(Unpacked, Name("linux-x64"), "impactdash");

    /// <summary>
    /// How to start the unpacked game as a player's shell would, without .NET: an environment
    /// holding only the system's program folders that have no dotnet in them, a home and a
    /// language (and <paramref name="display"/>, for a window); no DOTNET_ROOT and nothing else.
    /// </summary>
    public ProcessStartInfo Start(string? display, params string[] args)
    {
        var info = new ProcessStartInfo(LinuxExecutable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Home,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Clear();
        info.Environment["PATH"] = SystemPath;
        info.Environment["HOME"] = Home;
        info.Environment["LANG"] = "C.UTF-8";
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }
        return info;
    }

    /// <summary>The usual system program folders, less any where a dotnet is found.</summary>
    public static string SystemPath => string.Join(':', new[] { "/usr/local/sbin", "/usr/local/bin", "/usr/sbin", "/usr/bin", "/sbin", "/bin" }
        .Where(d => !Path.Exists(Path.Combine(d, "dotnet"))));

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImpactDash.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the tests run from inside the repository");
    }

    public void Dispose() => temp.Dispose();
}
