using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.save;

namespace ImpactDash.ghost;

/// <summary>
/// The best play's runner, see-through: from this play's first tap it stands where the best play's
/// runner stood the same scaled seconds after its first tap, stepped aside where it would stand in
/// this play's runner. It has no collider or body and reads nothing of the play but its state, the
/// clock and where the runner is, so the play goes exactly as without it.
/// </summary>
public sealed class Ghost : Component
{
    /// <summary>The track raced; null for none yet, when <see cref="ChooseAtFirstTap"/> picks it.</summary>
    public GhostTrack? Track;
    public Animator? Poses;

    /// <summary>
    /// Called once, in the frame the ghost first sees the run (the play's first tap), before it moves:
    /// it may dress the ghost anew, and returns the track raced from then on; null hides the ghost for
    /// the rest of the play. Null when the track is settled at the scene's build.
    /// </summary>
    public Func<GhostTrack?>? ChooseAtFirstTap;

    /// <summary>This play's runner, which the ghost steps aside for.</summary>
    public GameObject? Runner;

    /// <summary>How far to the side the ghost stands when level with the runner, unless the scene sets another.</summary>
    public const float DefaultStepAside = 1.3f;

    public float StepAside = DefaultStepAside;

    /// <summary>How far ahead or behind along the track the ghost starts stepping aside, and from where it is fully aside.</summary>
    public float AsideFrom = 3f;
    public float FullyAsideWithin = 1.2f;

    private bool started;
    private double startTime;
    private int cursor;

    protected override void Start()
    {
        if (Track is not null)
        {
            Place(Track.PositionAt(0, ref cursor));
        }
    }

    /// <summary>How far aside the ghost stands, 0 to 1, at <paramref name="gap"/> along the track from the runner: it never stands inside it (at the finish above all, where both stop at the end box).</summary>
    public float Aside(float gap)
    {
        var share = (AsideFrom - gap) / (AsideFrom - FullyAsideWithin);
        share = Math.Clamp(share, 0f, 1f);
        return share * share * (3f - 2f * share);
    }

    protected override void Update()
    {
        var state = Game_Script.game_state;
        if (!started && state == Game_Script.STATE_RUN)
        {
            started = true;
            startTime = Engine.Time.TimeAsDouble;
            if (ChooseAtFirstTap is { } choose)
            {
                Track = choose();
                cursor = 0;
                if (Track is null)
                {
                    GameObject.SetActive(false);
                    return;
                }
            }
            Poses?.SetTrigger("start");
        }
        if (!started)
        {
            return;
        }
        var t = Engine.Time.TimeAsDouble - startTime;
        var before = Transform.Position;
        var at = Track!.PositionAt(t, ref cursor);
        if (Poses is not null && Engine.Time.DeltaTime > 0)
        {
            // The legs keep the pace the best play's runner had: its step per frame, as the controller sets it.
            Poses.Speed = (at.Z - before.Z) * 5f;
        }
        Place(at);
    }

    /// <summary>Stands the ghost where its track has it, stepped aside as far as the runner's nearness asks.</summary>
    private void Place(Vector3 at)
    {
        if (EngineObject.Exists(Runner))
        {
            // To the right: the side the finish's camera swings round to, so there it stands clear of the runner, not behind it.
            at.X += StepAside * Aside(MathF.Abs(at.Z - Runner.Transform.Position.Z));
        }
        Transform.Position = at;
    }
}
