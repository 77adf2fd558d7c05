using System.Globalization;
using System.Text.Json;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>
/// Headless runs of the real executable with --audio-out, made once for the sound-level tests: the
/// lobby's music, a play of the autoplayer (five taps a second), a hard play (ten a second) on a
/// fresh best and a soft one (two and a half a second) after it, which beats nothing. Each play's
/// script waits for the impact (the in-play panel goes) and the result (its RESTART shows) and
/// dumps the scene there, so the tests know when in the sound each came.
/// </summary>
public sealed class FinishSoundRuns : IDisposable
{
    private readonly TempFolder dir = new();

    public FinishSoundRuns()
    {
        var lobby = dir.File("lobby.wav");
        Succeeds(GameProcess.Run("--headless", "--scene", RobbyScene.Name, "--frames", "600", "--data-dir", dir.File("lobby-data"),
            "--setting", "Services:Provider=offline", "--audio-out", lobby));
        Lobby = WavSamples.Read(lobby);
        Autoplay = Run("autoplay", taps: 0, every: 0, frames: 1200, dir.File("autoplay-data"));
        Hard = Run("hard", taps: 55, every: 0.1, frames: 1000, dir.File("play-data"));
        Soft = Run("soft", taps: 23, every: 0.4, frames: 1400, dir.File("play-data"));
    }

    /// <summary>A play's sound with the unscaled times of its impact and its result.</summary>
    internal sealed record Play(string Name, WavSamples Sound, double Impact, double Result)
    {
        /// <summary>The first sound of the play (the intro is silent: the music rests during plays).</summary>
        public double RunStart => Array.FindIndex(Sound.Samples, s => s != 0) / (double)Sound.SampleRate;
    }

    internal WavSamples Lobby { get; }

    internal Play Autoplay { get; }

    /// <summary>Ten taps a second from the start: a full speed bar at the end box, on a fresh best.</summary>
    internal Play Hard { get; }

    /// <summary>Two and a half taps a second, in the data folder <see cref="Hard"/> set its best in.</summary>
    internal Play Soft { get; }

    public void Dispose() => dir.Dispose();

    private Play Run(string name, int taps, double every, int frames, string data)
    {
        var impact = dir.File($"{name}-impact.json");
        var result = dir.File($"{name}-result.json");
        var lines = new List<string>();
        if (taps > 0)
        {
            lines.Add("0 wait UI_TOUCH 60");
            lines.AddRange(Enumerable.Range(0, taps).Select(i => (0.1 + i * every).ToString("0.00", CultureInfo.InvariantCulture) + " tap"));
        }
        else
        {
            // The autoplayer's first tap shows the in-play panel; the impact takes it away.
            lines.Add("0 wait UI_GAME 60");
        }
        lines.AddRange(["0 wait gone UI_GAME 60", $"0 dump {impact}", "0 wait BTN_RESTART 60", $"0 dump {result}"]);
        var script = dir.File($"{name}.txt");
        File.WriteAllLines(script, lines);
        var wav = dir.File($"{name}.wav");
        string[] args = ["--headless", "--scene", GameScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "5",
            "--input", script, "--data-dir", data, "--setting", "Services:Provider=offline", "--audio-out", wav];
        Succeeds(GameProcess.Run(taps > 0 ? args : [.. args, "--autoplay"]));
        return new Play(name, WavSamples.Read(wav), UnscaledTime(impact), UnscaledTime(result));
    }

    private static double UnscaledTime(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.GetProperty("unscaledTime").GetDouble();
    }

    private static void Succeeds(GameProcess.Result run) =>
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {string.Join('\n', run.Err)}");
}
