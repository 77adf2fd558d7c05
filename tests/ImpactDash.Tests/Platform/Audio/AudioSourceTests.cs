/*
 * Checks how AudioSource keeps its play count, its playing flag and its list of recent one-shots.
 * Only the awake test needs an engine, because there the enabling comes from a game object; the
 * others drive a source that belongs to none.
 */
using ImpactDash.Platform.Audio;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void PlayOnAwakeStartsEachTimeTheSourceIsEnabled()
    {
        using var engine = TestEngines.Bare();
        var obj = engine.CreateObject("BGM");
        var music = obj.AddComponent(new AudioSource { Clip = AudioClips.Music, Loop = true, PlayOnAwake = true });
        Assert.Equal(1, music.PlayCount);
        Assert.True(music.IsPlaying);

        // Attaching to an active object was the first enable, so hiding and showing makes the
        // second.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void MuteLeavesALoopPlayingAndStopEndsIt()
    {
        var music = new AudioSource { Clip = AudioClips.Music, Loop = true };
        music.Play();
        music.Mute = true;
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AOneShotSourceCountsPlaysWithoutStayingOn()
    {
        var tap = new AudioSource { Clip = AudioClips.Tap };
        tap.Play();
        tap.Play();
        Assert.Equal(2, tap.PlayCount);
        Assert.False(tap.IsPlaying);
    }

    [Fact]
    public void OneShotsKeepTheLastEightForTheHost()
    {
        var fx = new AudioSource();
        // Indices are running numbers, not slots: after clips 0 to 9 the last eight are 2 to 9, so
        // 1 is already dropped and 10 not yet played.
        for (var i = 0; i < 10; i++)
        {
            fx.PlayOneShot($"clip{i}");
        }
        Assert.Equal(10, fx.OneShotCount);
        Assert.Null(fx.OneShotAt(1));
        Assert.Equal("clip2", fx.OneShotAt(2));
        Assert.Equal("clip9", fx.OneShotAt(9));
        Assert.Null(fx.OneShotAt(10));
    }
}
