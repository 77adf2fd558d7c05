using System.Globalization;
using ImpactDash.Desktop.Audio;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>
/// What the game plays, heard through --audio-out in headless runs of the real executable: the
/// music in the lobby unless "bgm_on" is set, the music muted during a play ("bgm" 1) while each
/// tap still ticks, and the same file from the same run every time.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class AudioOutProcessTests
{
    /// <summary>Louder than this over half a second is sound; the mixer writes exact zeros when nothing plays.</summary>
    private const double Heard = 200;

    /// <summary>A tap's first 60 ms: it sits low under the finish's sounds, about −24 dBFS, far above the silence around it.</summary>
    private const double TapHeard = 1000;

    public static TheoryData<string, int?> LobbyMusic => new()
    {
        { "bgm_on missing: the music plays", null },
        { "bgm_on 0: the music plays", 0 },
        { "bgm_on 1: the music is off", 1 },
    };

    [Theory]
    [MemberData(nameof(LobbyMusic))]
    public void TheLobbyPlaysTheMusicUnlessBgmOnIsSet(string setting, int? bgmOn)
    {
        using var dir = new TempFolder();
        if (bgmOn is { } value)
        {
            Assert.Equal(0, GameProcess.Run("prefs", "set", "bgm_on", value.ToString(CultureInfo.InvariantCulture), "--int", "--data-dir", dir.Path).ExitCode);
        }
        var wav = dir.File("lobby.wav");
        var run = GameProcess.Run("--headless", "--scene", RobbyScene.Name, "--frames", "240", "--data-dir", dir.Path,
            "--setting", "Services:Provider=offline", "--audio-out", wav);
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));

        var sound = WavSamples.Read(wav);
        Assert.Equal(GameAudio.SampleRate, sound.SampleRate);
        Assert.InRange(sound.Seconds, 3.99, 4.01);
        if (bgmOn is null or 0)
        {
            for (var t = 0.0; t + 0.5 <= sound.Seconds; t += 0.5)
            {
                Assert.True(sound.Level(t, t + 0.5) > Heard, $"{setting}: silent at {t:0.0} s: {sound.Levels(0, 0.5)}");
            }
        }
        else
        {
            Assert.True(sound.Samples.All(s => s == 0), $"{setting}: {sound.Levels(0, 0.5)}");
        }
    }

    [Fact]
    public void TheMusicPlaysOnFromTheLobbyThroughTheLoadingSceneAndRestsInThePlay()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("play.txt"), "1.0 click BTN_PLAY\n");
        // Which scene is on at each moment, and the sound around it.
        (double At, string Scene, bool Music)[] moments = [(0.5, RobbyScene.Name, true), (1.5, "Loading_togame", true), (3.0, GameScene.Name, false), (4.5, GameScene.Name, false)];
        var args = new List<string>
        {
            "--headless", "--scene", RobbyScene.Name, "--frames", "330", "--input", dir.File("play.txt"), "--data-dir", dir.Path,
            "--setting", "Services:Provider=offline", "--audio-out", dir.File("round.wav"),
        };
        foreach (var (at, _, _) in moments)
        {
            args.AddRange(["--dump-at", at.ToString("0.0", CultureInfo.InvariantCulture), dir.File($"at-{at:0.0}.json")]);
        }
        var run = GameProcess.Run([.. args]);
        Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));

        var sound = WavSamples.Read(dir.File("round.wav"));
        foreach (var (at, scene, music) in moments)
        {
            using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File($"at-{at:0.0}.json")));
            Assert.Equal(scene, dump.RootElement.GetProperty("scene").GetString());
            var level = sound.Level(at - 0.25, at + 0.25);
            Assert.True(music ? level > Heard : level == 0, $"{scene} at {at} s: level {level:0}; {sound.Levels(0, 0.25)}");
        }
    }

    [Fact]
    public void APlayMutesTheMusicAndEachTapIsHeardAtItsTimeTheSameInEveryRun()
    {
        using var dir = new TempFolder();
        double[] taps = [3.0, 3.6, 4.2];
        File.WriteAllText(dir.File("taps.txt"), string.Concat(taps.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture) + " tap\n")));
        byte[] Play(string name)
        {
            var wav = dir.File(name);
            var run = GameProcess.Run("--headless", "--scene", GameScene.Name, "--frames", "300", "--seed", "5", "--input", dir.File("taps.txt"),
                "--data-dir", dir.File("data-" + name), "--setting", "Services:Provider=offline", "--audio-out", wav);
            Assert.True(run.ExitCode == 0, string.Join('\n', run.Err));
            return File.ReadAllBytes(wav);
        }

        var first = Play("first.wav");
        Assert.Equal(first, Play("second.wav"));

        var sound = WavSamples.Read(dir.File("first.wav"));
        var levels = sound.Levels(0, 0.1);
        // The intro: the play has set "bgm" to 1, so the music that plays elsewhere is not heard.
        Assert.True(sound.Level(0, taps[0] - 0.05) == 0, $"the music is heard during the intro: {levels}");
        foreach (var t in taps)
        {
            Assert.True(sound.Level(t - 0.15, t - 0.02) == 0, $"sound before the tap at {t} s: {levels}");
            Assert.True(sound.Level(t + 0.02, t + 0.08) > TapHeard, $"the tap at {t} s is not heard: {levels}");
        }
    }

    [SkippableFact]
    public void AnAudioFileThatFillsTheDiskEndsTheRunWithOneLineAndExitCode1()
    {
        using var disk = SmallDisk.TryMount(128);
        Skip.If(disk is null, "mounting a small disk needs root on Linux");
        using var dir = new TempFolder();
        var wav = Path.Combine(disk.Path, "lobby.wav");
        // Four seconds of sound are 350 KB: the disk fills on the way, and the run goes on to its end.
        var run = GameProcess.Run("--headless", "--scene", RobbyScene.Name, "--frames", "240", "--data-dir", dir.Path,
            "--setting", "Services:Provider=offline", "--audio-out", wav);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Err, l => l.Contains("audio file", StringComparison.Ordinal));
        Assert.StartsWith($"impactdash: the audio file \"{wav}\" could not be written: ", line);
        Assert.Contains("[engine] scene loaded: Robby", File.ReadAllLines(dir.File("impactdash.log")));
    }
}
