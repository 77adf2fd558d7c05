using System.Diagnostics;
using System.Text;
using ImpactDash.Scores.Hosting;

namespace ImpactDash.Scores.Processes;

/// <summary>
/// The score server of this build as a process of its own on a free port of 127.0.0.1, started as
/// an operator starts it; it can be killed outright (SIGKILL), as a crash or a power cut would.
/// </summary>
public sealed class ScoreServerProcess : IDisposable
{
    private const string Listening = "Now listening on: ";
    private readonly Process process;
    private readonly StringBuilder seen = new();

    private ScoreServerProcess(Process process) => this.process = process;

    public Uri Address { get; private set; } = null!;

    public int Id => process.Id;

    /// <summary>Starts the server with the store's switches ("--data-dir DIR" or "--database CONNECTION") and any other settings, and waits until it listens.</summary>
    public static ScoreServerProcess Start(params IEnumerable<string> args)
    {
        var server = Path.Combine(AppContext.BaseDirectory, typeof(ScoreServer).Assembly.GetName().Name + ".dll");
        var info = new ProcessStartInfo(Host())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (IEnumerable<string>)["exec", server, "--urls", "http://127.0.0.1:0", .. args])
        {
            info.ArgumentList.Add(a);
        }
        var child = new ScoreServerProcess(Process.Start(info)!);
        child.WaitForAddress();
        return child;
    }

    private void WaitForAddress()
    {
        process.ErrorDataReceived += (_, e) =>
        {
            lock (seen)
            {
                seen.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (seen)
                {
                    seen.AppendLine(line);
                }
                var at = line.IndexOf(Listening, StringComparison.Ordinal);
                if (at >= 0)
                {
                    return new Uri(line[(at + Listening.Length)..].Trim());
                }
            }
            return null;
        });
        if (!reading.Wait(TimeSpan.FromMinutes(2)) || reading.Result is not { } address)
        {
            process.Kill();
            lock (seen)
            {
                throw new InvalidOperationException($"the server never said where it listens; it said:\n{seen}");
            }
        }
        Address = address;
        // The rest of its output is read and dropped, so it never blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>SIGKILL: no shutdown, no flush, nothing the server gets to finish.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    private static string Host() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
