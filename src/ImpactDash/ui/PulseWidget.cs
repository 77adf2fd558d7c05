using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.ui;

/// <summary>Makes a widget throb: its scale swings around 1 on unscaled time.</summary>
public sealed class PulseWidget : Component
{
    public Widget? Target;
    public float Amount = 0.12f;
    public float Rate = 9f;

    protected override void Update()
    {
        Target!.AnimatedScale = 1f + Amount * MathF.Abs(MathF.Sin(Engine.Time.UnscaledTime * Rate));
    }
}
