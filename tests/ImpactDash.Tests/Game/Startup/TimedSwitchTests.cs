/*
 * Boots a loading scene on a test engine, steps it frame by frame past its timed switch, and
 * checks what the switch leaves behind. A second test pins the scene name a new switch component
 * starts with.
 */
using ImpactDash.Platform.Prefs;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

public sealed class TimedSwitchTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 60)]
    public void TheLoadingSwitchRestoresTheClockAllowsMusicAndLoadsOnce(int seconds, int framesToLoad)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("bgm", 1);
        using var engine = TestEngines.Create(prefs);
        var loads = 0;
        engine.Scenes.Register("Loading", e => e.CreateObject("l").AddComponent(new loading { Time_Next = seconds, NextScene = "Next" }));
        engine.Scenes.Register("Next", e => loads++);
        engine.Boot("Loading");
        // Stopped after boot, so the later check for 1 passes only if the scene itself restarts
        // the clock.
        engine.Time.TimeScale = 0;

        engine.Frames(framesToLoad - 1);
        Assert.Equal(0, loads);
        // Three frames of slack: a second load in them would fail the count.
        engine.Frames(3);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(0, prefs.GetInt("bgm"));
        Assert.Equal(1, loads);
        Assert.Equal("Next", engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheTimedSwitchGoesToTheLobbyByDefault() => Assert.Equal("Robby", new Main_Script().NextScene);
}
