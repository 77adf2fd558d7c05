using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

// The loading scenes' component keeps the lower-case name the scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// The short loading scenes' timed switch: time scale back to 1, music allowed again, then after
/// <see cref="Time_Next"/> seconds of scaled time the target scene is loaded, once.
/// </summary>
public sealed class loading : Component
{
    public float streamtime;
    public int Time_Next;
    public string NextScene = "";
    public bool boolscene;

    protected override void Start()
    {
        Engine.Time.TimeScale = 1;
        Engine.Prefs.SetInt("bgm", 0);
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
#pragma warning restore CS8981
