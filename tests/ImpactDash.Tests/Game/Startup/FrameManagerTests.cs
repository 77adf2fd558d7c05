/*
 * Checks that FrameManager, within one frame of being added, turns the stored frame-rate choice
 * into engine time settings, with vsync off and the screen kept awake whatever the choice.
 */
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Prefs;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

public sealed class FrameManagerTests
{
    /// <summary>
    /// Choices 0, 1 and 2 give 60, 30 and 15; a value outside that range, here 3 or -1, falls back
    /// to 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 30)]
    [InlineData(2, 15)]
    [InlineData(3, 60)]
    [InlineData(-1, 60)]
    public void TheStoredChoiceSetsTheFrameRateWithVsyncOffAndTheScreenAwake(int choice, int framesPerSecond)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Fps, choice);
        using var engine = TestEngines.Create(prefs);
        // Unlike anything the frame manager writes, so each value below is its own doing.
        engine.Time.TargetFrameRate = 1;
        engine.Time.VSyncCount = 1;
        engine.Time.SleepTimeout = SleepTimeout.SystemSetting;

        engine.CreateObject("Global_GameData").AddComponent(new FrameManager());
        engine.Frames(1);

        Assert.Equal(framesPerSecond, engine.Time.TargetFrameRate);
        Assert.Equal(0, engine.Time.VSyncCount);
        Assert.Equal(SleepTimeout.NeverSleep, engine.Time.SleepTimeout);
    }
}
