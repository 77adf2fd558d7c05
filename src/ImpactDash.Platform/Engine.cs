using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Input;
using ImpactDash.Platform.Logging;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Replay;
using ImpactDash.Platform.Web;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.Platform;

/// <summary>
/// The one main loop of the game. A host (window or headless) feeds it input and calls
/// <see cref="Frame"/> once per displayed frame; the engine calls the components.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    public Engine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clock = options.Clock;
        buildSpawn = BuildSpawn;
        hasNoPerFrameStep = c => typesWithoutPerFrameStep.Contains(c.GetType());
        Log = options.Log ?? GameLog.Capturing();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Settings = options.Settings ?? new ConfigurationBuilder().Build();
        Random = new GameRandom(options.Seed);
        Time = new EngineTime();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        MainLoop = new MainLoopQueue();
        Physics = new PhysicsWorld(this, options.PhysicsTuning ?? PhysicsTuning.Game);
        Input = new InputState();
        Tape = new FrameTape();
        DataDirectory = options.DataDirectory;
        Presentation = options.Presentation;
        Device = options.Device ?? DeviceInfo.Detect();
        Web = new WebClient(MainLoop, Clock, options.Web);
        Addresses = options.AddressOpener is { } makeOpener ? makeOpener(Log.Engine) : AddressOpener.ForSystem(Log, MainLoop);
        Ui = new UI.UiSystem(this);
        Notice = new UI.ScreenNotice(Time, Log.Info);
        onDeliveryError = e => ReportError("main-loop delivery", e);
        current = this;
    }

    /// <summary>The engine whose frame runs on this thread (the last one made here, between frames).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running on this thread");

    public EngineTime Time { get; }

    /// <summary>The real clock the host handed in (<see cref="EngineOptions.Clock"/>): for dates and real-time waits, never for the game's time.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Whether this run shows its play: components that only present it do nothing under <see cref="Platform.Presentation.None"/>.</summary>
    public Presentation Presentation { get; }

    public GameLog Log { get; }

    public IPreferenceStore Prefs { get; }

    public IConfiguration Settings { get; }

    public GameRandom Random { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>Work handed in from other threads, run between frames.</summary>
    public MainLoopQueue MainLoop { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Language, operating system, device identifier and network country of this machine.</summary>
    public DeviceInfo Device { get; }

    /// <summary>Web requests; completions arrive on the main loop between frames.</summary>
    public WebClient Web { get; }

    /// <summary>The window mode the game asks the host for.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Opens http and https addresses and the game's local pages in the player's browser.</summary>
    public AddressOpener Addresses { get; }

    /// <summary>This frame's input, filled by the host before <see cref="Frame"/>.</summary>
    public InputState Input { get; }

    /// <summary>A capture of part of the session, or a replay of one, that the host's input feed serves.</summary>
    public FrameTape Tape { get; }

    /// <summary>The folder the game keeps its files in (beside the preferences); null keeps none on disk.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The UI toolkit's pointer and selection state; it dispatches its events during <see cref="BeforeUpdate"/>.</summary>
    public UI.UiSystem Ui { get; }

    /// <summary>The short line the host shows over every screen for a moment (a screenshot saved, a link that can't be opened).</summary>
    public UI.ScreenNotice Notice { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs before the per-frame steps, after the first-active steps: the UI toolkit's pointer dispatch.</summary>
    public event Action? BeforeUpdate;

    /// <summary>
    /// One frame, in this order: clocks, the plugins, work handed in from other threads, first-active steps,
    /// fixed physics steps with trigger contacts, input dispatch, per-frame steps, timed sequences,
    /// delayed destruction, removal of destroyed objects, and a requested scene switch last.
    /// </summary>
    public void Frame(float unscaledDeltaSeconds)
    {
        current = this;
        Time.BeginFrame(unscaledDeltaSeconds);
        TickPlugins();
        MainLoop.Drain(onDeliveryError);
        RunFirstActiveSteps();
        Physics.Advance(Time.DeltaTime);
        BeforeUpdate?.Invoke();
        RunPerFrameSteps();
        Sequences.ResumeDue();
        DestroyDueObjects();
        RemoveDestroyed();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
    }

    /// <summary>Loads the first scene right away (before the first frame), as a host does at start-up.</summary>
    public void Boot(string sceneName)
    {
        current = this;
        Scenes.LoadScene(sceneName);
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Draws the debug overlay: the overlay step of every active, enabled component.</summary>
    public void DrawOverlay(UI.IDebugGui gui)
    {
        current = this;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunOverlay(gui);
                }
                catch (Exception e)
                {
                    ReportError($"overlay of {c.GetType().Name} on \"{c.GameObject.Name}\"", e);
                }
            }
        }
    }

    /// <summary>The application-quit step of every live component, once.</summary>
    public void NotifyQuit()
    {
        if (quitNotified)
        {
            return;
        }
        quitNotified = true;
        current = this;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                Invoke(c, Step.ApplicationQuit);
            }
        }
    }

    private bool quitNotified;

    private readonly Action<Exception> onDeliveryError;

    /// <summary>Writes an engine error line; the step that failed is skipped, the frame goes on.</summary>
    public void ReportError(string context, Exception e) => Log.Error(context, e);

    /// <summary>Ends the engine: every object is destroyed (so references to them test as empty), then its facilities close.</summary>
    public void Dispose()
    {
        DestroyAllObjects();
        Web.Dispose();
        Physics.Dispose();
        DisposePlugins();
        MainLoop.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}
