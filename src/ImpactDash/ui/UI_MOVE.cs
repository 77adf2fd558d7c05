using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.ui;

/// <summary>Plays a panel's entry clip at <see cref="Animation_Speed"/> each time the panel is enabled.</summary>
public sealed class UI_MOVE : Component
{
    /// <summary>The clip to play; it must be one of the clips of this object's animation component.</summary>
    public AnimationClip? Animation_Move;

    private string Animation_Name = "";

    public float Animation_Speed = 1f;

    protected override void OnEnable()
    {
        Animation_Name = Animation_Move!.Name;
        var animation = GameObject.GetComponent<Animation>()!;
        animation[Animation_Name]!.Speed = Animation_Speed;
        animation.Play(Animation_Name);
    }
}
