using System.Globalization;
using System.Text.Json;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>Replays rely on this: a play given the same seed and the same taps ends the same in every fresh process.</summary>
[Trait(TestCategories.Key, TestCategories.Process)]
[Collection("Gameplay")]
public sealed class SameSeedPlayProcessTests
{
    [Fact]
    public async Task ThreeFreshProcessesPlayingTheSameScriptWriteIdenticalDumps()
    {
        using var dir = new TempFolder();
        var dumps = await PlayInFreshProcesses(dir, GameProcess.Executable, GameProcess.Executable, GameProcess.Executable);

        Assert.Equal(dumps[0], dumps[1]);
        Assert.Equal(dumps[0], dumps[2]);
        // The dump is of a finished play whose targets were knocked about, not of a still scene.
        using var json = JsonDocument.Parse(dumps[0]);
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.True(objects.Single(o => o.GetProperty("name").GetString() == "UI_OVER").GetProperty("active").GetBoolean());
        var crateXs = objects.Where(o => o.GetProperty("name").GetString() == "Crate")
            .Select(o => o.GetProperty("position")[0].GetSingle()).ToList();
        Assert.Contains(crateXs, x => MathF.Abs(x) > 5f);
    }

    [SkippableFact]
    public async Task TheNativeExecutablePlaysExactlyAsTheRuntimeBuildDoes()
    {
        // A play recorded with either must replay the same in the other. The native executable is
        // built on request only; one older than the runtime build is of other code.
        var native = GameProcess.NativeExecutable;
        Skip.IfNot(File.Exists(native), $"no native executable: build with `dotnet build src/ImpactDash.Desktop -p:ImpactDashNative=true` to compare it");
        Skip.If(File.GetLastWriteTimeUtc(native) < File.GetLastWriteTimeUtc(GameProcess.Executable),
            $"{native} is older than the runtime build: build it again with -p:ImpactDashNative=true to compare it");
        using var dir = new TempFolder();
        var dumps = await PlayInFreshProcesses(dir, native, native, GameProcess.Executable);

        Assert.Equal(dumps[0], dumps[1]);
        Assert.Equal(dumps[2], dumps[0]);
    }

    /// <summary>One scripted play with seed 11 in a fresh process of each executable, at once; their dumps.</summary>
    private static async Task<byte[][]> PlayInFreshProcesses(TempFolder dir, params string[] executables)
    {
        // Taps a little uneven, so crates meet the runner at many speeds and hit each other in flight.
        var script = new System.Text.StringBuilder();
        for (var (t, i) = (2.7, 0); t < 12.0; t += i % 3 == 0 ? 0.15 : 0.25, i++)
        {
            script.Append(t.ToString("F2", CultureInfo.InvariantCulture)).Append(" tap\n");
        }
        File.WriteAllText(dir.File("play.txt"), script.ToString());

        var runs = executables.Select((exe, i) => Task.Run(() =>
        {
            var data = dir.File($"data{i}");
            var dump = dir.File($"dump{i}.json");
            var run = GameProcess.RunAt(exe, "--headless", "--scene", "Game", "--input", dir.File("play.txt"), "--frames", "1200",
                "--data-dir", data, "--seed", "11", "--dump", dump, "--setting", "Ads:Provider=none");
            Assert.Equal(0, run.ExitCode);
            return File.ReadAllBytes(dump);
        })).ToArray();
        return await Task.WhenAll(runs);
    }
}
