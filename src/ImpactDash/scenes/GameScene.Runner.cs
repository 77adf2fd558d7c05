using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    /// <summary>What the rest of the scene needs of the runner.</summary>
    private readonly record struct Runner(GameObject Root, Animator Animator, GameObject LookPoint, GameObject[] Parts);

    // Depth of the runner's hit box along the track, and the shift of its shape behind its
    // object that keeps the front edge 1.5 ahead of the object: 0.8 ahead of the runner standing
    // (its hands and feet reach 0.7 at most), plus the lookahead of HitBoxReach while it runs.
    private const float HitBoxDepth = 13f;
    private const float HitBoxBack = 1.5f - HitBoxDepth / 2f;
    private static readonly Vector3 HitBoxRest = new(0f, 0.9f, -0.7f);

    /// <summary>Names of the runner's six skin-taking parts, in the order the skin table fills them.</summary>
    public static readonly string[] RunnerPartNames = ["Head_Mesh", "Body_Mesh", "ArmL_Mesh", "ArmR_Mesh", "LegL_Mesh", "LegR_Mesh"];

    private static Runner BuildRunner(Engine e, Look look)
    {
        var (root, animator, parts) = RunnerModel(e, look);
        root.AddComponent(new Player());
        root.AddComponent(new SetSkin { playerob = parts });

        // Contacts are looked for only at physics steps while the runner jumps `speed` units a
        // frame. HitBoxReach keeps the box's front ahead by what can pass before the next check,
        // so the end box is met before the runner is in it. Between two checks the front moves on
        // by at most that lookahead and its growth, about 12.5 units at the fastest play (two taps
        // every frame, 6 units a frame at the end box, two frames between checks at 60 a second):
        // a box 13 deep leaves no crate or pin jumped over. Only the shape is shifted back; hit
        // effects appear at the object, which moves ahead with the lookahead.
        var hitBox = e.CreateObject("ColBox", root);
        hitBox.Transform.LocalPosition = HitBoxRest;
        hitBox.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1.8f, HitBoxDepth), Center = new Vector3(0f, 0f, HitBoxBack) });
        hitBox.AddComponent(new ColBox { EF_HIT = HitEffect(e, look) });
        hitBox.AddComponent(new HitBoxReach { RestPosition = HitBoxRest });

        var lookPoint = e.CreateObject("LookPoint", root);
        lookPoint.Transform.LocalPosition = new Vector3(0f, 1.2f, 6f);
        return new Runner(root, animator, lookPoint, parts);
    }

    /// <summary>The runner standing idle with its six skin-taking parts, for showing off in other scenes (no movement, no hit box).</summary>
    internal static (GameObject Root, GameObject[] Parts) DisplayRunner(Engine e)
    {
        var (root, _, parts) = RunnerModel(e, new Look());
        return (root, parts);
    }

    private static (GameObject Root, Animator Animator, GameObject[] Parts) RunnerModel(Engine e, Look look)
    {
        var root = e.CreateObject("Player");

        // Limbs hang from pivots at the shoulders and hips so the clips can swing them; a limb's
        // top end sits on its pivot (an arm's reaches a little past it, into the shoulder), so it
        // turns about the joint and stays on it. The arms hang from the body, leaning and bobbing
        // with it; the legs stand on the ground, their hips inside the foot of the body however
        // high a stride lifts it.
        var body = Pivot(e, root, "Body", BodyPivot);
        var head = Pivot(e, root, "Head", HeadPivot);
        var armL = Pivot(e, body, "ArmL", ArmLPivot);
        var armR = Pivot(e, body, "ArmR", ArmRPivot);
        var legL = Pivot(e, root, "LegL", LegLPivot);
        var legR = Pivot(e, root, "LegR", LegRPivot);
        var parts = new[]
        {
            SceneKit.Shape(e, "Head_Mesh", head, MeshKind.Sphere, look.Head, new Vector3(0f, 0.2f, 0f), new Vector3(0.46f)),
            SceneKit.Shape(e, "Body_Mesh", body, MeshKind.Box, look.Body, new Vector3(0f, 0.27f, 0f), new Vector3(0.56f, 0.78f, 0.34f), shadow: true),
            Limb(e, "ArmL_Mesh", armL, look.Arm, ArmLength, ArmThickness, ArmIntoShoulder),
            Limb(e, "ArmR_Mesh", armR, look.Arm, ArmLength, ArmThickness, ArmIntoShoulder),
            Limb(e, "LegL_Mesh", legL, look.Leg, LegLength, LegThickness, 0f),
            Limb(e, "LegR_Mesh", legR, look.Leg, LegLength, LegThickness, 0f),
        };

        var animator = root.AddComponent(RunnerAnimator());
        return (root, animator, parts);
    }

    // A capsule is half as wide as it is tall in its unit cube: these scales draw arms 0.13 and
    // legs 0.15 thick. An arm raised for the cheer turns its top end in towards the body: the
    // part past the pivot keeps it on the shoulder's corner.
    private const float ArmIntoShoulder = 0.08f;
    private const float ArmLength = 0.7f;
    private const float ArmThickness = 0.26f;
    private const float LegLength = 0.84f;
    private const float LegThickness = 0.3f;

    /// <summary>A limb hanging from its pivot, its top end <paramref name="past"/> above the pivot.</summary>
    private static GameObject Limb(Engine e, string name, GameObject pivot, Material material, float length, float thickness, float past) =>
        SceneKit.Shape(e, name, pivot, MeshKind.Capsule, material, new Vector3(0f, past - length / 2f, 0f), new Vector3(thickness, length, thickness));

    // Where the parts hang: the body and head from the runner's root, the arms from the body (the
    // shoulders at its top corners, just off its sides so the arms touch them), the legs from the
    // root at the hips, which the foot of the body covers. The clips swing the parts about these points.
    private static readonly Vector3 BodyPivot = new(0f, 0.85f, 0f);
    private static readonly Vector3 HeadPivot = new(0f, 1.45f, 0f);
    private static readonly Vector3 ArmLPivot = new(-0.31f, 0.56f, 0f);
    private static readonly Vector3 ArmRPivot = new(0.31f, 0.56f, 0f);
    private static readonly Vector3 LegLPivot = new(-0.14f, 0.85f, 0f);
    private static readonly Vector3 LegRPivot = new(0.14f, 0.85f, 0f);

    private static GameObject Pivot(Engine e, GameObject root, string name, Vector3 at)
    {
        var pivot = e.CreateObject(name, root);
        pivot.Transform.LocalPosition = at;
        return pivot;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static PartTrack Swing(string part, Vector3 at, float from, float to, float length) => new()
    {
        Part = part,
        Keys =
        [
            new Keyframe(0f, at, Pitch(from)),
            new Keyframe(length / 2f, at, Pitch(to)),
            new Keyframe(length, at, Pitch(from)),
        ],
    };

    /// <summary>A part going straight up by <paramref name="rise"/> and down again over <paramref name="length"/> seconds, unturned.</summary>
    private static PartTrack Hop(string part, Vector3 at, float rise, float length) => new()
    {
        Part = part,
        Keys =
        [
            new Keyframe(0f, at, Quaternion.Identity),
            new Keyframe(length / 2f, at + new Vector3(0f, rise, 0f), Quaternion.Identity),
            new Keyframe(length, at, Quaternion.Identity),
        ],
    };

    // Forward lean of the body while running, in degrees, and the height of the cheer's jump.
    private const float RunLean = 12f;
    private const float CheerRise = 0.2f;

    /// <summary>Standing, running (its playback speed follows the runner's speed) and a cheer at the finish.</summary>
    private static Animator RunnerAnimator()
    {
        const float stride = 1f;
        var run = new KeyframeClip
        {
            Name = "Run",
            Length = stride,
            Loop = true,
            Tracks =
            [
                Swing("LegL", LegLPivot, 45f, -45f, stride),
                Swing("LegR", LegRPivot, -45f, 45f, stride),
                // The arms swing 50° either way of straight down; the body they hang from leans 12°.
                Swing("ArmL", ArmLPivot, -50f - RunLean, 50f - RunLean, stride),
                Swing("ArmR", ArmRPivot, 50f - RunLean, -50f - RunLean, stride),
                new PartTrack
                {
                    Part = "Body",
                    Keys =
                    [
                        new Keyframe(0f, BodyPivot, Pitch(RunLean)),
                        new Keyframe(stride * 0.25f, new Vector3(0f, 0.93f, 0f), Pitch(RunLean + 2f)),
                        new Keyframe(stride * 0.5f, BodyPivot, Pitch(RunLean)),
                        new Keyframe(stride * 0.75f, new Vector3(0f, 0.93f, 0f), Pitch(RunLean + 2f)),
                        new Keyframe(stride, BodyPivot, Pitch(RunLean)),
                    ],
                },
            ],
        };
        var idle = new KeyframeClip
        {
            Name = "Idle",
            Length = 2f,
            Loop = true,
            Tracks =
            [
                Swing("ArmL", ArmLPivot, -4f, 4f, 2f),
                Swing("ArmR", ArmRPivot, 4f, -4f, 2f),
                new PartTrack
                {
                    Part = "Body",
                    Channels = TrackChannels.Position,
                    Keys = [new Keyframe(0f, BodyPivot, Quaternion.Identity), new Keyframe(1f, new Vector3(0f, 0.88f, 0f), Quaternion.Identity), new Keyframe(2f, BodyPivot, Quaternion.Identity)],
                },
            ],
        };
        var cheer = new KeyframeClip
        {
            Name = "Cheer",
            Length = 0.8f,
            Loop = true,
            Tracks =
            [
                new PartTrack { Part = "ArmL", Keys = [new Keyframe(0f, ArmLPivot, Roll(-150f)), new Keyframe(0.4f, ArmLPivot, Roll(-170f)), new Keyframe(0.8f, ArmLPivot, Roll(-150f))] },
                new PartTrack { Part = "ArmR", Keys = [new Keyframe(0f, ArmRPivot, Roll(150f)), new Keyframe(0.4f, ArmRPivot, Roll(170f)), new Keyframe(0.8f, ArmRPivot, Roll(150f))] },
                // A jump for joy: the legs go up with the body, the hips staying in it.
                Hop("LegL", LegLPivot, CheerRise, 0.8f),
                Hop("LegR", LegRPivot, CheerRise, 0.8f),
                new PartTrack
                {
                    Part = "Body",
                    Keys = [new Keyframe(0f, BodyPivot, Quaternion.Identity), new Keyframe(0.4f, BodyPivot + new Vector3(0f, CheerRise, 0f), Quaternion.Identity), new Keyframe(0.8f, BodyPivot, Quaternion.Identity)],
                },
                new PartTrack
                {
                    Part = "Head",
                    Channels = TrackChannels.Position,
                    Keys = [new Keyframe(0f, HeadPivot, Quaternion.Identity), new Keyframe(0.4f, HeadPivot + new Vector3(0f, CheerRise, 0f), Quaternion.Identity), new Keyframe(0.8f, HeadPivot, Quaternion.Identity)],
                },
            ],
        };
        var animator = new Animator { EntryState = "Idle" };
        animator.States.Add(new AnimatorState { Name = "Idle", Clip = idle });
        animator.States.Add(new AnimatorState { Name = "Run", Clip = run });
        animator.States.Add(new AnimatorState { Name = "Cheer", Clip = cheer });
        animator.Transitions.Add(new AnimatorTransition("Idle", "start", "Run"));
        animator.Transitions.Add(new AnimatorTransition("", "end", "Cheer"));
        return animator;
    }
}
