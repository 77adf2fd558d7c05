using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.gameplay;

/// <summary>
/// The way back to the lobby before a run has begun (the intro and the wait for the first tap),
/// where a play can't pause: a small popup that leaves through the controller's lobby action or
/// lets the player play on. The run never began, so nothing is saved or submitted.
/// </summary>
public sealed class LeavePopup : Component
{
    /// <summary>The operations the popup's controls are bound to by name.</summary>
    public const string LeaveOperation = nameof(toleave);
    public const string StayOperation = nameof(tostay);

    public Game_Script? Controller;
    public GameObject? UI_LEAVE;

    public LeavePopup()
    {
        OnMessage(nameof(toleave), _ => toleave());
        OnMessage(nameof(tostay), _ => tostay());
    }

    /// <summary>Shows the popup; the back key pressed again closes it (its play-on control takes the key).</summary>
    public void Open() => UI_LEAVE!.SetActive(true);

    private void toleave() => Controller!.tomain();

    private void tostay() => UI_LEAVE!.SetActive(false);
}
