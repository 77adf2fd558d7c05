using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Desktop.Audio;

/// <summary>
/// What a player hears of a play and of the lobby, read from --audio-out: nothing clips, the
/// impact stands out of the run and grows with the hit, the run sounds about as loud as the
/// lobby's music, and the finish and the result are not silent.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Process)]
public sealed class SoundLevelsProcessTests(FinishSoundRuns runs) : IClassFixture<FinishSoundRuns>
{
    /// <summary>1 dB under full scale: the mixer's limiter lets no sample nearer.</summary>
    private static readonly double Headroom = 32768 * Math.Pow(10, -1 / 20.0);

    /// <summary>Louder than −45 dBFS is heard; the mixer writes exact zeros when nothing plays.</summary>
    private static readonly double Heard = 32768 * Math.Pow(10, -45 / 20.0);

    private FinishSoundRuns.Play[] Plays => [runs.Autoplay, runs.Hard, runs.Soft];

    [Fact]
    public void NoSampleOfAPlayItsFinishOrTheLobbyComesWithinADecibelOfFullScale()
    {
        Assert.True(runs.Lobby.Peak() <= Headroom, $"lobby: peak {WavSamples.Decibels(runs.Lobby.Peak()):0.00} dBFS");
        Assert.All(Plays, play => Assert.True(play.Sound.Peak() <= Headroom,
            $"{play.Name}: peak {WavSamples.Decibels(play.Sound.Peak()):0.00} dBFS; peaks by 0.25 s: {play.Sound.Peaks(0, 0.25)}"));
    }

    [Fact]
    public void TheImpactStandsOutOfTheRunAndAHarderHitSoundsBigger()
    {
        foreach (var play in Plays)
        {
            // The run's sounding 50 ms (taps, hits), against the loudest 50 ms of the impact's first second.
            var run = play.Sound.Windows(play.RunStart, play.Impact, 0.05).Where(l => WavSamples.Decibels(l) > -60).Order().ToArray();
            var median = WavSamples.Decibels(run[run.Length / 2]);
            var impact = WavSamples.Decibels(play.Sound.Windows(play.Impact, play.Impact + 1, 0.05).Max());
            Assert.True(impact >= median + 6, $"{play.Name}: the impact's loudest 50 ms {impact:0.0} dBFS, the run's median {median:0.0} dBFS");
        }
        double Loudest(FinishSoundRuns.Play play) => WavSamples.Decibels(play.Sound.Windows(play.Impact, play.Impact + 1, 0.05).Max());
        double FirstSecond(FinishSoundRuns.Play play) => WavSamples.Decibels(play.Sound.Level(play.Impact, play.Impact + 1));
        Assert.True(Loudest(runs.Hard) >= Loudest(runs.Soft) + 3, $"loudest 50 ms: hard {Loudest(runs.Hard):0.0}, soft {Loudest(runs.Soft):0.0} dBFS");
        Assert.True(FirstSecond(runs.Hard) >= FirstSecond(runs.Soft) + 3, $"first second: hard {FirstSecond(runs.Hard):0.0}, soft {FirstSecond(runs.Soft):0.0} dBFS");
    }

    [Fact]
    public void APlaysRunSoundsAboutAsLoudAsTheLobbysMusic()
    {
        var lobby = WavSamples.Decibels(runs.Lobby.Loudness());
        var play = runs.Autoplay;
        var run = WavSamples.Decibels(play.Sound.Loudness(play.RunStart, play.Impact));
        Assert.True(Math.Abs(run - lobby) <= 3, $"the run {run:0.0} dBFS, the lobby {lobby:0.0} dBFS");
    }

    [Fact]
    public void TheSlowMotionSwellsAfterTheImpactAndTheResultHasItsSting()
    {
        var play = runs.Autoplay;
        var levels = play.Sound.Levels(play.Impact - 0.5, 0.25);
        // The slow motion lasts about two seconds after the impact.
        foreach (var (level, i) in play.Sound.Windows(play.Impact, play.Impact + 2, 0.25).Select((l, i) => (l, i)))
        {
            Assert.True(level > Heard, $"silent {play.Impact + i * 0.25:0.00} s into the finish (the impact at {play.Impact:0.00} s): {levels}");
        }
        Assert.True(play.Sound.Level(play.Result, play.Result + 0.5) > Heard, $"no sting at the result ({play.Result:0.00} s): {levels}");
    }

    [Fact]
    public void ANewBestHasAFanfareOfItsOwnAfterTheSting()
    {
        // After the sting has ended (1.3 s), only the fanfare sounds.
        double After(FinishSoundRuns.Play play) => play.Sound.Level(play.Result + 1.35, play.Result + 1.75);
        Assert.True(After(runs.Hard) > Heard, $"a first best, no fanfare: {runs.Hard.Sound.Levels(runs.Hard.Result, 0.25)}");
        Assert.True(After(runs.Soft) == 0, $"a play below the best has a fanfare: {runs.Soft.Sound.Levels(runs.Soft.Result, 0.25)}");
    }
}
