using ImpactDash.Platform;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;
using ImpactDash.save;

namespace ImpactDash.gameplay;

/// <summary>
/// The play's sound effects: a tick for each tap that adds speed; at the end box the impact, as big
/// as the hit was hard, with the slow motion's swell; the result's sting, and a fanfare of its own
/// when the play beat the best score.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>Seconds after the sting that the new best's fanfare comes in, on the sting's chord.</summary>
    private const float NewBestAfterSeconds = 0.45f;

    public AudioSource? Effects;

    private Game_Script? controller;
    private bool tapped;
    private bool impactPlayed;
    private bool resultPlayed;
    private int bestBefore;
    private double newBestAt = double.PositiveInfinity;

    protected override void Start()
    {
        bestBefore = DataManager.Instance.gameData.Max_Score;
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
            Effects!.PlayOneShot(AudioClips.ImpactOfSize(ImpactSize(current)));
            Effects.PlayOneShot(AudioClips.Swell);
        }
        var now = Engine.Time.UnscaledTimeAsDouble;
        if (Game_Script.game_state == Game_Script.STATE_RESULT && !resultPlayed)
        {
            resultPlayed = true;
            Effects!.PlayOneShot(AudioClips.Result);
            if (IsNewBest(current))
            {
                newBestAt = now + NewBestAfterSeconds;
            }
        }
        if (now >= newBestAt)
        {
            newBestAt = double.PositiveInfinity;
            Effects!.PlayOneShot(AudioClips.NewBest);
        }
    }

    /// <summary>
    /// The new best's rule for its sound: a play (not a watched replay) whose score beats the best
    /// as it stood when the play began.
    /// </summary>
    private bool IsNewBest(Game_Script play) => !play.Watching && NewBest.Beats(play.MAX_SCORE, bestBefore);

    /// <summary>The impact's size, 0 to 3, from the hit's force against a full speed bar's: a harder hit sounds bigger.</summary>
    private static int ImpactSize(Game_Script play)
    {
        var strength = play.MAX_SCORE / (play.Max_Speed * ColBox.ForcePerSpeed);
        return strength switch
        {
            < 0.5f => 0,
            < 0.75f => 1,
            < 0.95f => 2,
            _ => 3,
        };
    }
}
