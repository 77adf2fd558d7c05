using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.gameplay;

/// <summary>Chase camera of a play: behind and above the runner, pulling in close for the slow-motion finish.</summary>
public sealed class FinishCamera : Component
{
    /// <summary>The framing while running: the offset from the runner and the field of view.</summary>
    public static readonly Vector3 DefaultRunOffset = new(0f, 3.6f, -7.5f);
    public const float DefaultRunFieldOfView = 58f;

    public Camera? View;
    public Vector3 RunOffset = DefaultRunOffset;
    public Vector3 FinishOffset = new(3.4f, 2.4f, -5f);
    public float RunFieldOfView = DefaultRunFieldOfView;
    public float FinishFieldOfView = 44f;
    /// <summary>Share of the way to the finish framing covered per real second.</summary>
    public float PullRate = 2.5f;

    protected override void Update()
    {
        var finishing = Game_Script.game_state is Game_Script.STATE_FINISH or Game_Script.STATE_RESULT;
        var wantOffset = finishing ? FinishOffset : RunOffset;
        var wantFov = finishing ? FinishFieldOfView : RunFieldOfView;
        var blend = 1f - MathF.Exp(-PullRate * Engine.Time.UnscaledDeltaTime);
        View!.FollowOffset = Vector3.Lerp(View.FollowOffset, wantOffset, blend);
        View.FieldOfView += (wantFov - View.FieldOfView) * blend;
    }
}
