namespace ImpactDash.startup;

/// <summary>A timed switch to the lobby unless the scene names another target.</summary>
public sealed class Main_Script : TimedSwitch
{
    public Main_Script() => NextScene = SceneNames.Robby;
}
