using ImpactDash.Platform;

namespace ImpactDash.gameplay;

/// <summary>
/// The back key (Escape, Backspace, a pad's B) during a play: it pauses a running play and resumes a
/// paused one, as the pause and resume buttons do; before the run (the intro and the wait for the
/// first tap), where a play can't pause, it opens the popup that leads back to the lobby; on the
/// result it goes to the lobby, as the result's LOBBY does. During the finish it does nothing. A
/// popup's own close control takes the key first (the toolkit gives it to it).
/// </summary>
public sealed class BackKeyPause : Component
{
    public Game_Script? Controller;
    public LeavePopup? Leave;

    /// <summary>Per frame: acts through the controller's own actions when the back key went down.</summary>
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
            case Game_Script.STATE_INTRO or Game_Script.STATE_READY:
                Leave?.Open();
                break;
            case Game_Script.STATE_RESULT:
                Controller!.tomain();
                break;
        }
    }
}
