using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>A timed switch: time scale back to 1, then after <see cref="Time_Next"/> seconds of scaled time the next scene, once.</summary>
public sealed class Main_Script : Component
{
    public float streamtime;
    public int Time_Next;
    public string NextScene = "Robby";
    public bool boolscene;

    protected override void Start()
    {
        Engine.Time.TimeScale = 1;
        streamtime = 0;
        boolscene = true;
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
