using ImpactDash.Platform.Core;

namespace ImpactDash.gameplay;

/// <summary>
/// The back key (Escape, Backspace, a pad's B) pauses a running play and resumes a paused one,
/// as the pause and resume buttons do. In the other states of a play it does nothing.
/// </summary>
public sealed class BackKeyPause : Component
{
    public Game_Script? Controller;

    /// <summary>Per frame: pauses or resumes through the controller's own actions when the back key went down.</summary>
    protected override void Update()
    {
        if (!Engine.Input.BackPressed)
        {
            return;
        }
        switch (Game_Script.game_state)
        {
            case Game_Script.STATE_RUN:
                Controller!.topause();
                break;
            case Game_Script.STATE_PAUSE:
                Controller!.toresume();
                break;
        }
    }
}
