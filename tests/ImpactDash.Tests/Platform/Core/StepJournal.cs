/*
 * Writes lifecycle callbacks, trigger contacts and "Ping" messages as "Label.Step" lines into a
 * list the test supplies, so components sharing one list show their order relative to each other.
 * Optional delegates let a test run its own code in Awake and Update, after the step is noted, or
 * supply sequences by name.
 */
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;

namespace ImpactDash.Tests.Platform.Core;

/// <summary>A component that writes each step it receives into a shared journal.</summary>
internal sealed class StepJournal : Component
{
    public required List<string> Journal { get; init; }
    public string Label = "";
    public Action<StepJournal>? OnAwake;
    public Action<StepJournal>? OnUpdate;
    public Func<string, IEnumerator<Wait>?>? Sequences;

    public StepJournal()
    {
        // The lambda reads Journal and Label when a message arrives, because the constructor runs
        // before the object initializer sets them.
        OnMessage("Ping", arg => Journal!.Add($"{Label}.Ping({arg})"));
    }

    private void Note(string step) => Journal.Add($"{Label}.{step}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnTriggerEnter(Collider other) => Note($"Trigger({other.GameObject.Name})");

    protected override IEnumerator<Wait>? CreateSequence(string name) => Sequences?.Invoke(name);
}
