namespace ImpactDash.Platform.Plugins;

/// <summary>Who closes the ad cards and services screens of the stand-in plugins.</summary>
public enum ScreenClosing
{
    /// <summary>The player, with the close control or the back key (a window host).</summary>
    ByPlayer,

    /// <summary>They close themselves after their time, so scripted headless runs go on.</summary>
    Automatic,
}
