using System.Diagnostics;
using System.Text.Json;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Frames;

/// <summary>
/// A terminate request (a session ending, kill -TERM) ends a headless run as the window's does: its
/// frames stop, the game quits, and the run ends as any run does, its dump at exit written.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class TerminateProcessTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(2);

    // The banner's arrival, delivered between two frames: the frames are running.
    private const string FramesRunning = "receivedAdEvent";

    [SkippableFact]
    public void AHeadlessRunAskedToTerminateQuitsAndWritesItsDump()
    {
        Skip.If(OperatingSystem.IsWindows(), "no terminate signal on Windows");
        using var folder = new TempFolder();
        var end = folder.File("end.json");
        using var game = GameProcess.Start("--headless", "--verbose", "--scene", RobbyScene.Name, "--dump", end, "--data-dir", folder.DataDir);
        var running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        var reading = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
                if (line == FramesRunning)
                {
                    running.TrySetResult();
                }
            }
        });
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(running.Task.Wait(Deadline), $"no \"{FramesRunning}\" line came; the run said:\n{Said()}");

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        Assert.True(game.WaitForExit(Deadline), $"the run did not end after the terminate request; it said:\n{Said()}");
        game.WaitForExit();
        reading.Wait(Deadline);
        Assert.True(game.ExitCode == 0, $"the run exited with {game.ExitCode}; it said:\n{Said()}\n{errors.Result}");
        using var dump = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(RobbyScene.Name, dump.RootElement.GetProperty("scene").GetString());

        string Said()
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }
}
