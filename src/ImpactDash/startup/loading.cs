using ImpactDash.Platform;

namespace ImpactDash.startup;

// The loading scenes' component keeps the lower-case name the scenes know it by.
#pragma warning disable CS8981

/// <summary>The short loading scenes' timed switch; it also lets the music play again.</summary>
public sealed class loading : TimedSwitch
{
    protected override void OnTimerStarting() => Engine.Prefs.SetInt(PrefKeys.Bgm, 0);
}
#pragma warning restore CS8981
