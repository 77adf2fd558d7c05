using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.scenes;

/// <summary>
/// The game scene: one play down a long straight track, from the intro to the result.
/// Built in parts: the world (track and scenery), the runner, the targets, the screen and the impact's look.
/// </summary>
public static partial class GameScene
{
    public const string Name = SceneNames.Game;

    // Tuning. The runner travels `speed` units every frame and each tap adds UpingSpeed, so at a
    // steady r taps a second the distance after t seconds is 30·r·UpingSpeed·t² (at 60 frames per
    // second). With 0.03 a player tapping five times a second reaches the end box, 300 units down,
    // in about 8 s (three taps a second: about 10.5 s; eight: about 6.5 s).
    public const float UpingSpeed = 0.03f;

    // The bar is full at 1.5: eight taps a second fill it just before the end box (speed ≈ 1.55),
    // a steady five taps a second gets it to about four fifths.
    public const float Max_Speed = 1.5f;

    /// <summary>Distance from the start line to the front of the end box.</summary>
    public const float EndBoxZ = 300f;

    public static void Build(Engine e)
    {
        var look = new Look();
        BuildWorld(e, look);
        var runner = BuildRunner(e, look);
        BuildTargets(e, look);
        var controller = e.CreateObject("GameManager").AddComponent(new Game_Script
        {
            UpingSpeed = UpingSpeed,
            Max_Speed = Max_Speed,
            PlayerAnimation = runner.Animator,
            Playerani = runner.Animator,
            PlayerOb = runner.Root,
            EF_START = StartEffect(e, look),
        });
        controller.GameObject.AddComponent(new BackKeyPause { Controller = controller });
        BuildBestPlay(e, look, runner, controller);
        var camera = BuildCamera(e, runner);
        BuildScreen(e, controller);
        // The impact's look and the sounds only read the play; a run that shows nothing goes without them.
        if (e.Presentation == Presentation.None)
        {
            return;
        }
        if (ImpactOptions.From(e.Settings).IsOn())
        {
            BuildImpact(e, look, controller, camera);
        }
        var sounds = e.CreateObject("Sounds");
        sounds.AddComponent(new GameSounds { Effects = sounds.AddComponent(new AudioSource()) });
    }

    private static Camera BuildCamera(Engine e, Runner runner)
    {
        var cameraObject = e.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent(new Camera
        {
            Follow = runner.Root,
            Target = runner.LookPoint,
            FollowOffset = FinishCamera.DefaultRunOffset,
            FieldOfView = FinishCamera.DefaultRunFieldOfView,
            FarClip = 600f,
            Background = new Color4(0.55f, 0.78f, 0.96f),
        });
        cameraObject.Transform.Position = FinishCamera.DefaultRunOffset;
        cameraObject.AddComponent(new FinishCamera { View = camera });

        e.CreateObject("Directional Light").AddComponent(new DirectionalLight());
        return camera;
    }

    private static ObjectTemplate StartEffect(Engine e, Look look) => Effect(e, "EF_START", StartEffectCopies, AudioClips.Start, () => new ParticleBurst
    {
        Count = 24,
        Mesh = MeshKind.Sphere,
        Material = look.Dust,
        MinSpeed = 2f,
        MaxSpeed = 5f,
        UpwardBias = 0.8f,
        Size = 0.35f,
        Lifetime = 0.8f,
        Gravity = 6f,
    });

    private static ObjectTemplate HitEffect(Engine e, Look look) => Effect(e, "EF_HIT", HitEffectCopies, AudioClips.Hit, () => new ParticleBurst
    {
        Count = 14,
        Mesh = MeshKind.Box,
        Material = look.Spark,
        MinSpeed = 4f,
        MaxSpeed = 9f,
        UpwardBias = 0.6f,
        Size = 0.22f,
        Lifetime = 0.6f,
    });

    // Copies built with the scene. One start effect a play. Hit effects last 1.5 s, and at some frame
    // rates more than half the targets are hit within that (28 at 37 frames a second, flying targets
    // hit again included): with fewer copies the hit that found none built one mid-play, thousands of
    // bytes in that frame. So there is a copy for every target.
    private const int StartEffectCopies = 1;
    private const int HitEffectCopies = 51;

    /// <summary>
    /// A short burst with its sound, each copy removed by <see cref="Des_Second"/>. Copies are
    /// built with the scene, put aside when removed and reused: a play spawns dozens of hit effects,
    /// and building each anew made garbage every few frames.
    /// </summary>
    private static ObjectTemplate Effect(Engine e, string name, int copies, string clip, Func<ParticleBurst> burst)
    {
        var template = new ObjectTemplate(name, o =>
        {
            o.AddComponent(burst()).MakePieces();
            o.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = true });
            o.AddComponent(new Des_Second());
        }, TemplateCopies.Reused);
        e.Prepare(template, copies);
        return template;
    }
}
