using System.Text.Json;
using ImpactDash.Platform.Replay;
using ImpactDash.scenes;
using ImpactDash.Tests.Desktop.Window;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Input;

/// <summary>A play recorded in the window replays headless, in a fresh process, frame for frame.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class ReplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void APlayRecordedInTheWindowReplaysHeadlessToTheSameScoreAndSavedRecord()
    {
        Skip.If(XDisplayRig.SkipReason is not null, XDisplayRig.SkipReason);
        using var folder = new TempFolder();
        var windowData = Path.Combine(folder.Path, "window");
        var replayData = Path.Combine(folder.Path, "replay");
        var record = folder.File("play.record");
        using (var display = new XDisplayRig())
        {
            // The autoplayer taps through the queue and real clicks join it once the play runs (the
            // script's dump says when); both are recorded. The run ends a little after the end box's hit.
            var (running, hit) = (folder.File("running.json"), folder.File("hit.json"));
            File.WriteAllText(folder.File("input.txt"), $"0 wait BTN_PAUSE 90\n0 dump {running}\n0 wait gone BTN_PAUSE 120\n0.5 dump {hit}\n");
            using var run = display.Start("--data-dir", windowData, "--scene", GameScene.Name, "--autoplay",
                "--record", record, "--dump", folder.File("window.json"), "--input", folder.File("input.txt"));
            run.WaitForWindow();
            display.XDo("mousemove", "640", "400");
            run.WaitForDump(running, "the play's start");
            display.XDo("click", "1", "click", "1");
            run.WaitForDump(hit, "the end box's hit");
            var (code, text) = run.Terminate();
            output.WriteLine(text);
            Assert.True(code == 0, $"the window run failed with {code}");
        }
        var recording = InputRecording.Parse(File.ReadAllText(record));
        using (var ended = JsonDocument.Parse(File.ReadAllText(folder.File("window.json"))))
        {
            Assert.Equal(ended.RootElement.GetProperty("frame").GetInt64(), recording.FrameCount);
        }
        Assert.NotNull(recording.Seed);

        var replay = GameProcess.Run("--headless", "--data-dir", replayData, "--input", record, "--dump", folder.File("replay.json"));
        Assert.True(replay.ExitCode == 0, string.Join('\n', replay.Err));

        var (window, headless) = (Facts(folder.File("window.json")), Facts(folder.File("replay.json")));
        output.WriteLine(window);
        Assert.Contains("\"LABEL_Score\":\"", window);
        Assert.DoesNotContain("\"LABEL_Score\":\"0\"", window);
        Assert.Equal(window, headless);
        Assert.Equal(Prefs(windowData), Prefs(replayData));
    }

    [Fact]
    public void AMalformedRecordingIsRefusedNamingItsLine()
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse($"{InputRecording.Header}\n0 frame 0\n0 down 1\n"));
        Assert.Contains("record line 3", e.Message);
        Assert.Throws<FormatException>(() => InputRecording.Parse($"{InputRecording.Header}\n1 frame 0.1\n"));
    }

    /// <summary>The dumped facts a replay must reproduce: scene, frame, clocks, every object's place and every label's text.</summary>
    private static string Facts(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        var parts = new List<string>
        {
            $"scene {root.GetProperty("scene")} frame {root.GetProperty("frame")} time {root.GetProperty("time")} unscaled {root.GetProperty("unscaledTime")}",
        };
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            var name = o.GetProperty("name").GetString();
            if (o.TryGetProperty("label", out var l))
            {
                parts.Add($"{o.GetProperty("path")} {o.GetProperty("active")} \"{name}\":\"{l.GetString()}\"");
            }
            else
            {
                parts.Add($"{o.GetProperty("path")} {o.GetProperty("active")} {o.GetProperty("position")}");
            }
        }
        return string.Join('\n', parts);
    }

    private static string Prefs(string dataDir)
    {
        var result = GameProcess.Run("prefs", "dump", "--data-dir", dataDir);
        Assert.Equal(0, result.ExitCode);
        return string.Join('\n', result.Out);
    }
}
