using ImpactDash.Platform;
using ImpactDash.Platform.Audio;

namespace ImpactDash.startup;

// The music follower keeps the lower-case name the scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// Mutes or unmutes the music every frame from two preferences: "bgm" 1 (a play is running)
/// mutes; "bgm" 0 mutes when "bgm_on" is nonzero and unmutes otherwise; any other value leaves it.
/// </summary>
public sealed class bgm : Component
{
    public AudioSource? thisaudio;

    protected override void Start() => Engine.Prefs.SetInt(PrefKeys.Bgm, 0);

    protected override void Update()
    {
        switch (Engine.Prefs.GetInt(PrefKeys.Bgm))
        {
            case 1:
                thisaudio!.Mute = true;
                break;
            case 0:
                thisaudio!.Mute = Engine.Prefs.GetInt(PrefKeys.BgmOn) != 0;
                break;
        }
    }
}
#pragma warning restore CS8981
