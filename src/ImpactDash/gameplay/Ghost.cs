using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.gameplay;

/// <summary>
/// The best play's runner, see-through: from this play's first tap it stands where the best play's
/// runner stood the same scaled seconds after its first tap. It has no collider or body and reads
/// nothing of the play but its state and the clock, so the play goes exactly as without it.
/// </summary>
public sealed class Ghost : Component
{
    public GhostTrack? Track;
    public Animator? Poses;

    private bool started;
    private double startTime;
    private int cursor;

    protected override void Start() => Transform.Position = Track!.PositionAt(0, ref cursor);

    protected override void Update()
    {
        var state = Game_Script.game_state;
        if (!started && state == Game_Script.STATE_RUN)
        {
            started = true;
            startTime = Engine.Time.TimeAsDouble;
            Poses?.SetTrigger("start");
        }
        if (!started)
        {
            return;
        }
        var t = Engine.Time.TimeAsDouble - startTime;
        var before = Transform.Position;
        Transform.Position = Track!.PositionAt(t, ref cursor);
        if (Poses is not null && Engine.Time.DeltaTime > 0)
        {
            // The legs keep the pace the best play's runner had: its step per frame, as the controller sets it.
            Poses.Speed = (Transform.Position.Z - before.Z) * 5f;
        }
    }
}
