using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;

namespace ImpactDash.gameplay;

/// <summary>The play's sound effects: a tick for each tap that adds speed, the end-box impact and the result jingle.</summary>
public sealed class GameSounds : Component
{
    public AudioSource? Effects;

    private Game_Script? controller;
    private bool tapped;
    private bool impactPlayed;
    private bool resultPlayed;

    protected override void Start()
    {
        controller = Game_Script.instance;
        if (!EngineObject.IsEmpty(controller))
        {
            controller.SpeedTapped += OnSpeedTapped;
        }
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.SpeedTapped -= OnSpeedTapped;
        }
    }

    // Taps arrive with the frame's input; the tick plays with the frame, one per frame however many taps it held.
    private void OnSpeedTapped() => tapped = true;

    protected override void Update()
    {
        var current = Game_Script.instance;
        if (EngineObject.IsEmpty(current))
        {
            return;
        }
        if (tapped)
        {
            tapped = false;
            Effects!.PlayOneShot(AudioClips.Tap);
        }
        if (current.Game_End && !impactPlayed)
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
