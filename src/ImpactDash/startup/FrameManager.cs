using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>Applies the stored frame-rate choice, with vertical sync off and the screen kept awake.</summary>
public sealed class FrameManager : Component
{
    public static FrameManager? instance;

    protected override void Awake()
    {
        instance = this;
        SetFrame();
    }

    /// <summary>"fps" 0 → 60, 1 → 30, 2 → 15, anything else → 60 frames per second.</summary>
    public void SetFrame()
    {
        var target = Engine.Prefs.GetInt(PrefKeys.Fps) switch
        {
            1 => 30,
            2 => 15,
            _ => 60,
        };
        Engine.Time.VSyncCount = 0;
        Engine.Time.TargetFrameRate = target;
        Engine.Time.SleepTimeout = SleepTimeout.NeverSleep;
    }
}
