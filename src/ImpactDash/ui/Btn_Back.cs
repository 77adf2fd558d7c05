using ImpactDash.Platform;

namespace ImpactDash.ui;

/// <summary>Reads the back key every frame and does nothing with it.</summary>
// Kept: one of the game's designed UI helpers, with no effect; no scene of the desktop game places it.
public sealed class Btn_Back : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
        _ = Engine.Input.BackPressed;
    }
}
