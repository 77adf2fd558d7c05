using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;
using ImpactDash.Platform.UI;

namespace ImpactDash.Platform;

/// <summary>
/// A piece of behaviour on an object. Configuration lives in public fields set by the scene
/// builder before the object starts; the engine alone calls the steps below. A step that throws
/// is reported on the engine log and skipped for that call only.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private List<MessageReceiver>? receivers;

    /// <summary>The object this component sits on; set when it is added.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableFired;

    /// <summary>
    /// Whether the per-frame step runs. Switching it on an active object runs
    /// <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (GameObject is not null && !IsDestroyed)
            {
                Engine.RefreshEnableState(this);
            }
        }
    }

    /// <summary>Enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>
    /// Creation step: runs once, when the object is first active in the hierarchy (for a
    /// component added to an active object, inside the add call; for scene and template objects,
    /// after every object of the batch exists). May read other objects and publish statics.
    /// </summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs after <see cref="Awake"/> and each time the component becomes enabled and active again.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>First-active step: once, at the start of the frame before the component's first per-frame step.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>
    /// Per-frame step, while enabled and active. May change any state; never draws. The base step
    /// does nothing and tells the engine so, and the engine then leaves every component of this type
    /// out of the per-frame pass (most components only hold data): an override never calls it.
    /// </summary>
    protected virtual void Update()
    {
        LacksPerFrameStep = true;
    }

    /// <summary>Set when the base <see cref="Update"/> ran: the component's type has no per-frame step of its own.</summary>
    internal bool LacksPerFrameStep;

    /// <summary>Runs when the component stops being enabled and active, and before it is destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Trigger contact: once when a collider of this object starts overlapping <paramref name="other"/>, after a physics step.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Debug overlay: each time the host draws the immediate-mode overlay, after the scene. Draws only; should not change game state except through its buttons.</summary>
    protected virtual void OnGUI(IDebugGui gui)
    {
    }

    /// <summary>Application quit: once, before the host closes.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed (also on scene unload).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Named timed sequences of this component, for starts by name; null for an unknown name.</summary>
    protected virtual IEnumerator<Wait>? CreateSequence(string name) => null;

    internal void RunStep(Engine.Step step)
    {
        switch (step)
        {
            case Engine.Step.Awake: Awake(); break;
            case Engine.Step.OnEnable: OnEnable(); break;
            case Engine.Step.Start: Start(); break;
            case Engine.Step.Update: Update(); break;
            case Engine.Step.OnDisable: OnDisable(); break;
            case Engine.Step.OnDestroy: OnDestroy(); break;
            case Engine.Step.ApplicationQuit: OnApplicationQuit(); break;
        }
    }

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOverlay(IDebugGui gui) => OnGUI(gui);

    /// <summary>Declares an operation that named messages and controls can call on this component.</summary>
    protected void OnMessage(string name, Action<MessageArg> handler)
    {
        receivers ??= new List<MessageReceiver>(4);
        receivers.Add(new MessageReceiver(name, handler));
    }

    /// <summary>Calls every operation of this component named <paramref name="name"/>; false when it has none.</summary>
    internal bool Receive(string name, MessageArg arg)
    {
        if (receivers is null)
        {
            return false;
        }
        var handled = false;
        for (var i = 0; i < receivers.Count; i++)
        {
            if (string.Equals(receivers[i].Name, name, StringComparison.Ordinal))
            {
                handled = true;
                receivers[i].Handler(arg);
            }
        }
        return handled;
    }

    /// <summary>Starts a timed sequence owned by this component's object; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Starts the named sequence of <see cref="CreateSequence"/>; an unknown name is an engine error.</summary>
    public Sequence? StartSequence(string name)
    {
        var routine = CreateSequence(name);
        if (routine is null)
        {
            Engine.Log.Engine($"sequence \"{name}\" not found on {GetType().Name} of \"{GameObject.Name}\"");
            return null;
        }
        return Engine.Sequences.Start(this, routine);
    }

    /// <summary>Writes a line of the game's own to the debug log.</summary>
    protected void Log(string text) => Engine.Log.Debug(text);

    private readonly record struct MessageReceiver(string Name, Action<MessageArg> Handler);
}
