using ImpactDash.gameplay;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;

namespace ImpactDash.scenes;

/// <summary>The play's sound effects: a tick for each tap that adds speed, the end-box impact and the result jingle.</summary>
public sealed class GameSounds : Component
{
    public AudioSource? Effects;

    private float lastSpeed;
    private bool impactPlayed;
    private bool resultPlayed;

    protected override void Update()
    {
        var controller = Game_Script.instance;
        if (EngineObject.IsEmpty(controller))
        {
            return;
        }
        if (controller.speed > lastSpeed)
        {
            Effects!.PlayOneShot(AudioClips.Tap);
        }
        lastSpeed = controller.speed;
        if (controller.Game_End && !impactPlayed)
        {
            impactPlayed = true;
            Effects!.PlayOneShot(AudioClips.Impact);
        }
        if (Game_Script.game_state == Game_Script.STATE_RESULT && !resultPlayed)
        {
            resultPlayed = true;
            Effects!.PlayOneShot(AudioClips.Result);
        }
    }
}
