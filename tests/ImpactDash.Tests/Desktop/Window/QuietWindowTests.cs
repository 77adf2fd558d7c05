using ImpactDash.Desktop.Hosting;
using ImpactDash.Tests.Desktop.Audio;
using ImpactDash.Tests.Support;
using Xunit.Abstractions;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// A window run as a player starts it: the console shows where the log is and, without a sound
/// card, one line saying so; the window and audio libraries' own messages and the game's debug
/// lines are in the log. What the splash plays reaches --audio-out from the same mixer.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class QuietWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AWindowRunPrintsWhereItsLogIsAndAtMostTheAudioDeviceLineWhileTheFileHoldsTheMusic()
    {
        Skip.If(GameWindow.SkipReason is not null, GameWindow.SkipReason);
        using var dir = new TempFolder();
        var data = dir.File("data");
        var wav = dir.File("splash.wav");
        var (code, text) = GameWindow.Run("--frames", "90", "--data-dir", data, "--audio-out", wav);
        output.WriteLine(text);
        Assert.True(code == 0, $"the window run failed with {code}:\n{text}");

        var lines = text.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var logFile = Path.Combine(data, GameLauncher.LogFileName);
        Assert.Equal(GameLauncher.LogIsAt(logFile), lines[0]);
        // Where there is no sound card, saying so is the only other line; where there is one, nothing.
        Assert.True(lines.Length <= 2, $"more than the log's place and the audio line:\n{text}");
        Assert.All(lines[1..], l => Assert.Equal("[engine] audio: no audio device; the game plays silent", l));

        var log = File.ReadAllLines(logFile);
        Assert.Contains("COUNTRY NAME :::: ", log);
        Assert.Contains(log, l => l.StartsWith("[engine] audio: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("ALSA lib", StringComparison.Ordinal));
        if (lines.Length == 2)
        {
            // The audio library's own complaint is in the log, formatted.
            var library = Assert.Single(log, l => l.StartsWith("[engine] raylib: WARNING: AUDIO: ", StringComparison.Ordinal));
            Assert.DoesNotContain('%', library);
        }

        var sound = WavSamples.Read(wav);
        Assert.True(sound.Seconds > 0.5, $"{sound.Seconds:0.00} s of sound");
        Assert.True(sound.Level(0.1, sound.Seconds) > 200, $"the splash's music is not in the file: {sound.Levels(0, 0.25)}");
    }
}
