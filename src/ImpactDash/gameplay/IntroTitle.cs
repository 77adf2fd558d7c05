using ImpactDash.Platform;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.gameplay;

/// <summary>The big title over the track before the run: "READY" during the intro, then the call to tap.</summary>
public sealed class IntroTitle : Component
{
    public Label? Title;
    public string IntroText = Texts.English[TextKey.Ready];
    public string WaitingText = Texts.English[TextKey.TapToStart];

    protected override void Update()
    {
        var state = Game_Script.game_state;
        var shown = state is Game_Script.STATE_INTRO or Game_Script.STATE_READY;
        Title!.GameObject.SetActive(shown);
        if (shown)
        {
            Title.Text = state == Game_Script.STATE_INTRO ? IntroText : WaitingText;
            // A gentle beat on unscaled time so the title breathes even at a stop.
            Title.AnimatedScale = 1f + 0.06f * MathF.Sin(Engine.Time.UnscaledTime * 6f);
        }
    }
}
