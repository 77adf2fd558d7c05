namespace ImpactDash.Platform.Core;

/// <summary>What the display may do while the game runs.</summary>
public enum SleepTimeout
{
    /// <summary>The operating system's own screen-sleep setting applies.</summary>
    SystemSetting,

    /// <summary>The screen is kept awake.</summary>
    NeverSleep,
}
