/*
 * Checks how the bgm component turns the preferences "bgm" and "bgm_on" into the mute state of its
 * audio source, one frame after they change.
 */
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Prefs;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

public sealed class MusicFollowerTests
{
    /// <summary>
    /// A 1 in either key mutes. With "bgm" at 0 and "bgm_on" absent the music is unmuted, and with
    /// 2 and 0 the mute state stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(0, null, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 0, true, true)]
    [InlineData(2, 0, false, false)]
    public void TheMusicFollowsTheTwoKeys(int bgmValue, int? bgmOn, bool mutedBefore, bool mutedAfter)
    {
        var prefs = new MemoryPreferenceStore();
        using var engine = TestEngines.Create(prefs);
        var obj = engine.CreateObject("BGM");
        var music = obj.AddComponent(new AudioSource { Mute = mutedBefore });
        obj.AddComponent(new bgm { thisaudio = music });
        engine.Frames(1);
        Assert.Equal(0, prefs.GetInt("bgm"));

        // The first frame ran with "bgm" at 0 and so unmuted the source; the starting state must
        // be set again before the keys change.
        music.Mute = mutedBefore;
        prefs.SetInt("bgm", bgmValue);
        if (bgmOn is { } on)
        {
            prefs.SetInt("bgm_on", on);
        }
        engine.Frames(1);
        Assert.Equal(mutedAfter, music.Mute);
    }
}
