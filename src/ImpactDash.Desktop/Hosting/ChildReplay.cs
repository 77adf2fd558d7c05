using System.Diagnostics;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Replay;
using ImpactDash.save;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// Replays a kept best play in a headless run of this same game, in a process and a data folder of
/// its own, so nothing of the running game (its statics, its store, its clock) is touched: the run
/// keeps the play it replays as its own first best, whose score is the verdict.
/// </summary>
internal static class ChildReplay
{
    /// <summary>The longest a replay may take before it counts as not checked (a play lasts well under a minute).</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static Task<ReplayVerdict> Run(string text) => Task.Run(() => Replay(text));

    private static ReplayVerdict Replay(string text)
    {
        var folder = Path.Combine(Path.GetTempPath(), "impactdash-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var recording = Path.Combine(folder, BestPlay.FileName);
            File.WriteAllText(recording, text);
            var dataDir = Path.Combine(folder, "data");
            if (Start(recording, dataDir) is not { } child)
            {
                return new ReplayVerdict(false, null);
            }
            using (child)
            {
                // Its output is of no interest; drained so a full pipe never stalls it.
                child.OutputDataReceived += (_, _) => { };
                child.ErrorDataReceived += (_, _) => { };
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();
                if (!child.WaitForExit(Limit))
                {
                    child.Kill(entireProcessTree: true);
                    return new ReplayVerdict(false, null);
                }
                if (child.ExitCode != (int)ExitCode.Ok)
                {
                    return new ReplayVerdict(true, null);
                }
            }
            var kept = Path.Combine(dataDir, BestPlay.FileName);
            return File.Exists(kept)
                ? new ReplayVerdict(true, BestPlay.Parse(CheckedFile.ReadText(kept, InputRecording.MaxBytes)).Score)
                : new ReplayVerdict(true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new ReplayVerdict(false, null);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // This same program: the executable, or the runtime with this program's assembly.
    private static Process? Start(string recording, string dataDir)
    {
        if (Environment.ProcessPath is not { } program)
        {
            return null;
        }
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            // Started as "dotnet impactdash.dll": the first argument is this program's assembly.
            if (Environment.GetCommandLineArgs() is not [{ Length: > 0 } assembly, ..])
            {
                return null;
            }
            info.ArgumentList.Add(assembly);
        }
        foreach (var arg in new[] { "replay", recording, "--headless", "--data-dir", dataDir, "--setting", "Services:Provider=offline", "--setting", "Ads:Provider=none" })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment.Remove(DataFolder.EnvironmentVariable);
        return Process.Start(info);
    }
}
