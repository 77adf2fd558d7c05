using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>
/// A scene switch on a timer: time scale back to 1 when it becomes active, then after
/// <see cref="Time_Next"/> seconds of scaled time the next scene is loaded, once.
/// </summary>
public abstract class TimedSwitch : Component
{
    public float streamtime;
    public int Time_Next;
    public string NextScene = "";
    public bool boolscene;

    protected override void Start()
    {
        Engine.Time.TimeScale = 1;
        // The timer is armed first: a failing extra step (a preference write on a full disk)
        // ends with its error line but must not leave the player on this scene for good.
        streamtime = 0;
        boolscene = true;
        OnTimerStarting();
    }

    /// <summary>Extra work of a kind of switch, after the time scale is restored and before the timer starts.</summary>
    protected virtual void OnTimerStarting()
    {
    }

    protected override void Update()
    {
        streamtime += Engine.Time.DeltaTime;
        if (streamtime >= Time_Next && boolscene)
        {
            Engine.Scenes.LoadScene(NextScene);
            boolscene = false;
        }
    }
}
