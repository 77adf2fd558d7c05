using ImpactDash.Platform.Core;

namespace ImpactDash.ui;

/// <summary>Reads the back key every frame and does nothing with it.</summary>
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
