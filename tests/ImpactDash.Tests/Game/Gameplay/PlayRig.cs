/*
 * Sets up a bare play in an engine of its own, with preferences in memory, local game services and
 * ads that only record what is asked of them. The constructor puts these in place, registers the
 * scene, creates the app-wide objects and boots; Build then makes the scene and fills the public
 * fields the tests read. From there a test drives the play with Touch, engine messages and frame
 * steps. Dispose has to run at the end to put the clock back and release the engine.
 */
using System.Numerics;
using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>
/// A small game scene: the controller with its panels, a runner with its hit box on a short track,
/// and targets placed where the test wants them. App-wide objects come from the real start-up.
/// </summary>
internal sealed class PlayRig : IDisposable
{
    /// <summary>
    /// The speed one touch adds; ten touches reach MaxSpeed.
    /// </summary>
    public const float UpingSpeed = 0.05f;
    /// <summary>
    /// Not a cap on the speed: twenty touches give 1.0, while the speed bar stays at full.
    /// </summary>
    public const float MaxSpeed = 0.5f;

    public readonly Engine Engine;
    /// <summary>
    /// Reads and writes made here go straight to memory, past any store a test has wrapped around
    /// it.
    /// </summary>
    public readonly MemoryPreferenceStore Prefs = new();
    public readonly LocalGameServices Services;
    /// <summary>No ads ever load, so every interstitial asked for shows up here as a request.</summary>
    public readonly RecordingAds Ads;
    /// <summary>
    /// This and the object fields below are filled by Build when the scene is made, not by the
    /// constructor's own lines.
    /// </summary>
    public Game_Script Controller = null!;
    public GameObject Runner = null!;
    public Animator RunAnimation = null!;
    public Animator Poses = null!;
    public Slider Bar = null!;
    public Label Score = null!;
    public GameObject TouchPanel = null!, GamePanel = null!, PausePanel = null!, OverPanel = null!, TapHint = null!;
    public int StartEffects;
    public int HitEffects;

    /// <param name="wrapStore">Puts a store of the test's own (a failing one) in front of <see cref="Prefs"/>.</param>
    public PlayRig(Action<Engine>? addTargets = null, string player = "Tester", Func<IPreferenceStore, IPreferenceStore>? wrapStore = null)
    {
        Engine = TestEngines.Create(wrapStore?.Invoke(Prefs) ?? Prefs, TestEngines.Settings(("Services:Player", player)));
        Services = new LocalGameServices(Engine, new LocalGameServicesOptions { DatabasePath = null, PlayerName = player, Closing = ScreenClosing.Automatic });
        // Services and ads are set before the app-wide objects are made and the scene boots, so
        // whatever start-up asks of them reaches these.
        Engine.GameServices = Services;
        Ads = new RecordingAds(new NoAds());
        Engine.Ads = Ads;
        Engine.Scenes.Register("Game", e => Build(e, addTargets));
        AppWideObjects.Ensure(Engine);
        Engine.Boot("Game");
    }

    private void Build(Engine e, Action<Engine>? addTargets)
    {
        // A template's body runs for each object made from it, so the counter tells how many times
        // the effect has appeared.
        var startEffect = new ObjectTemplate("EF_START", o =>
        {
            StartEffects++;
            o.AddComponent(new Des_Second());
        });
        var hitEffect = new ObjectTemplate("EF_HIT", o =>
        {
            HitEffects++;
            o.AddComponent(new Des_Second());
        });

        Runner = e.CreateObject("Player");
        Runner.AddComponent(new Player());
        // Both animators sit on the same object, where a lookup by type could not tell them apart;
        // each is therefore kept in its own field.
        RunAnimation = Runner.AddComponent(new Animator());
        Poses = Runner.AddComponent(new Animator());
        var hitBox = e.CreateObject("ColBox", Runner);
        // As a trigger the box reports what it overlaps without pushing it away.
        hitBox.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
        hitBox.AddComponent(new ColBox { EF_HIT = hitEffect });

        var canvas = e.CreateObject("Canvas");
        GamePanel = e.CreateObject("UI_GAME", canvas);
        Score = e.CreateObject("LABEL_Score", GamePanel).AddComponent(new Label());
        Bar = e.CreateObject("Bar_Speed", GamePanel).AddComponent(new Slider());
        PausePanel = e.CreateObject("UI_PAUSE", canvas);
        OverPanel = e.CreateObject("UI_OVER", canvas);
        TouchPanel = e.CreateObject("UI_TOUCH", canvas);
        TapHint = e.CreateObject("UI_TOUCHTAP", canvas);

        Controller = e.CreateObject("GameManager").AddComponent(new Game_Script
        {
            UpingSpeed = UpingSpeed,
            Max_Speed = MaxSpeed,
            PlayerAnimation = RunAnimation,
            Playerani = Poses,
            Bar_Speed = Bar,
            UI_TOUCHTAP = TapHint,
            PlayerOb = Runner,
            EF_START = startEffect,
            UI_GAME = GamePanel,
            UI_PAUSE = PausePanel,
            UI_OVER = OverPanel,
            UI_TOUCH = TouchPanel,
            LABEL_Score = Score,
        });
        // Targets come last, so the callback finds the runner, the panels and the controller
        // already in the scene.
        addTargets?.Invoke(e);
    }

    /// <summary>A target with a body resting on nothing (gravity off) at this distance down the track.</summary>
    public static GameObject Target(Engine e, float z, Enemy.TYPE_ENEMY kind, string tag, int power = 0, float mass = 10)
    {
        // The name joins kind and distance, which tells targets of one kind apart as long as their
        // distances differ.
        var t = e.CreateObject($"{kind}@{z}");
        t.Tag = tag;
        t.Transform.Position = new Vector3(0, 0, z);
        t.AddComponent(new Rigidbody { Mass = mass, UseGravity = false });
        t.AddComponent(new BoxCollider());
        t.AddComponent(new Enemy { ThisType = kind, power = power });
        return t;
    }

    /// <summary>
    /// Sends the message directly, with no pointer input and no panel in between, so a touch
    /// reaches the controller even in states that hide the touch panel.
    /// </summary>
    public void Touch() => Engine.Call(Controller, "TouchRun", MessageArg.None);

    public void Dispose()
    {
        // A test may end while paused, with the time scale still at 0.
        Engine.Time.TimeScale = 1;
        Engine.Dispose();
    }
}
