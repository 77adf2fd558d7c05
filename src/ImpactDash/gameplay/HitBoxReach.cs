using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.gameplay;

/// <summary>
/// Keeps the runner's hit box ahead of the runner by as far as the runner can travel before the
/// next contact check, so the end box is met while the runner is still outside it.
/// </summary>
/// <remarks>
/// The runner jumps <c>speed</c> units a frame and contacts are looked for only at the physics
/// steps (every 0.02 s of game time). At 60 frames a second one frame in six has no step, so two
/// frames' moves, each grown by the taps of its frame, can pass between two checks; at 30 and 15
/// every frame has one. A box a fixed length ahead would have to reach for the fastest play there
/// is (two taps every frame bring the speed to about 6 at the end box: 12 units over two frames),
/// and would knock crates and stop a slow runner far short of them. So it reaches as far ahead as
/// the current speed can carry the runner: under a unit at a walk, about 12 units at the top.
/// </remarks>
public sealed class HitBoxReach : Component
{
    /// <summary>
    /// Most taps one frame carries: a pointer press and a key (Space or Enter, which tap the touch
    /// panel once between them).
    /// </summary>
    public const int MostTapsPerFrame = 2;

    /// <summary>The hit box's place on the runner with nothing to look ahead for (standing, or finished).</summary>
    public Vector3 RestPosition;

    /// <summary>
    /// Distance the runner can cover before the next contact check: the moves of the frames up to it,
    /// the first at <paramref name="speed"/> plus one frame of taps, each later one a frame of taps more.
    /// </summary>
    public static float Lookahead(float speed, float upingSpeed, int frameRate)
    {
        var frames = FramesBetweenChecks(frameRate);
        return frames * speed + frames * (frames + 1) / 2f * MostTapsPerFrame * upingSpeed;
    }

    /// <summary>Most frames that pass from one physics step to the next at this frame rate (60 when the host sets none).</summary>
    public static int FramesBetweenChecks(int frameRate)
    {
        var rate = frameRate > 0 ? frameRate : 60;
        // One more than the whole frames in a step: at a rate that divides the step evenly, rounding
        // in the step clock can still leave a frame without one.
        return (int)MathF.Floor(EngineTime.FixedDeltaTime * rate) + 1;
    }

    /// <summary>First-active step: places the hit box for a standing runner.</summary>
    protected override void Start() => Transform.LocalPosition = RestPosition;

    /// <summary>
    /// Per frame, while the play runs: moves the hit box ahead by the lookahead of this frame's speed
    /// (the speed the runner moves by this frame). Outside the run it stays where it was, so the box
    /// that met the end box stays in it through the finish and meets it only once.
    /// </summary>
    protected override void Update()
    {
        if (Game_Script.game_state != Game_Script.STATE_RUN)
        {
            return;
        }
        var controller = Game_Script.instance!;
        var ahead = Lookahead(controller.speed, controller.UpingSpeed, Engine.Time.TargetFrameRate);
        Transform.LocalPosition = RestPosition + new Vector3(0f, 0f, ahead);
    }
}
