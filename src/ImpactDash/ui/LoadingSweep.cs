using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.ui;

/// <summary>Sweeps <see cref="Sweep"/> to and fro along its track on unscaled time, so a wait looks alive.</summary>
public sealed class LoadingSweep : Component
{
    public Widget? Sweep;

    /// <summary>How far the sweep travels, in canvas units (its track's width less its own).</summary>
    public float Travel;

    protected override void Update()
    {
        var along = 0.5f - 0.5f * MathF.Cos(Engine.Time.UnscaledTime * 2.4f);
        Sweep!.AnimatedOffset = new System.Numerics.Vector2(along * Travel, 0f);
    }
}
