using System.Text.Json;
using ImpactDash.Desktop.Hosting;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Cli;

/// <summary>Waits, shots and dumps of a script in the real executable, headless: the exit code, the one line, the files.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class ScriptWaitProcessTests
{
    [Fact]
    public void AWaitNeverMetEndsTheRunWithOneLineNamingTheScreenAndItsExitCode()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("in.txt"), "0 wait BTN_PLAY 20\n0.5 click BTN_RANK\n0 wait scene Game 3\n0 tap\n");
        var run = GameProcess.Run("--headless", "--scene", RobbyScene.Name, "--input", dir.File("in.txt"), "--data-dir", dir.Path,
            "--setting", "Ads:Provider=none", "--dump", dir.File("end.json"));
        Assert.Equal((int)ExitCode.WaitNotMet, run.ExitCode);
        var line = Assert.Single(run.Err.Concat(run.Out), l => l.Contains("input line", StringComparison.Ordinal));
        Assert.Contains("input line 3: waited 3 s for scene \"Game\"; on screen: scene \"Robby\", controls ", line);
        Assert.Contains("BTN_PLAY", line);
        // The run ended there: the dump at exit shows the lobby about 3.5 s in, not a play.
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("end.json")));
        Assert.Equal(RobbyScene.Name, dump.RootElement.GetProperty("scene").GetString());
        Assert.InRange(dump.RootElement.GetProperty("unscaledTime").GetDouble(), 3.5, 6);
    }

    [Fact]
    public void DumpLinesWriteWhereTheScriptIsAndAShotHeadlessIsNotedInTheLog()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("in.txt"), $"0 wait UI_TOUCH 20\n0 tap\n0 wait BTN_PAUSE 5\n0.5 dump {dir.File("run.json")}\n0.5 shot {dir.File("run.png")}\n");
        var run = GameProcess.Run("--headless", "--scene", GameScene.Name, "--input", dir.File("in.txt"), "--data-dir", dir.Path,
            "--setting", "Ads:Provider=none", "--frames", "400");
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("run.json")));
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.True(objects.Single(o => o.GetProperty("name").GetString() == "UI_GAME").GetProperty("panelShown").GetBoolean());
        // The intro's 2.5 s, the tap's two frames, then half a second.
        Assert.InRange(dump.RootElement.GetProperty("unscaledTime").GetDouble(), 3.0, 3.2);
        Assert.False(File.Exists(dir.File("run.png")));
        Assert.Contains(run.Err, l => l.Contains("input line 5: no screenshot without a window", StringComparison.Ordinal));
    }

    [Fact]
    public void DumpsGoIntoFoldersNotMadeYet()
    {
        using var dir = new TempFolder();
        var (scripted, timed) = (Path.Combine(dir.Path, "a", "b", "scripted.json"), Path.Combine(dir.Path, "c", "timed.json"));
        File.WriteAllText(dir.File("in.txt"), $"0.2 dump {scripted}\n");
        var run = GameProcess.Run("--headless", "--frames", "30", "--input", dir.File("in.txt"), "--dump-at", "0.3", timed, "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));
        Assert.True(File.Exists(scripted) && File.Exists(timed));
    }

    [Theory]
    [InlineData("dump", "prefs.db", "it is one of the game's own files in its data folder")]
    [InlineData("shot", "", "it is a folder")]
    public void AShotOrDumpLineIsRefusedAtStartLikeTheOptions(string action, string name, string problem)
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(dir.File("in.txt"), $"# first\n1 tap\n2 {action} {Path.Combine(data, name)}\n");
        var run = GameProcess.Run("--headless", "--frames", "1", "--input", dir.File("in.txt"), "--data-dir", data);
        Assert.Equal((int)ExitCode.UsageError, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.StartsWith($"impactdash: input line 3: {action} \"", line);
        Assert.EndsWith(problem, line);
        Assert.False(File.Exists(Path.Combine(data, GameLauncher.LogFileName)));
    }
}
