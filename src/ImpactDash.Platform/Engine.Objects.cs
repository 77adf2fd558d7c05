using System.Numerics;
using ImpactDash.Platform.Core;

namespace ImpactDash.Platform;

/// <summary>Objects: creation, spawning, finding, surviving scene loads.</summary>
public sealed partial class Engine
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();

    // The components whose per-frame step may do something, in the order of `components`; types
    // found to have none are left out (see Component.Update).
    private readonly List<Component> perFrame = new();
    private readonly HashSet<Type> typesWithoutPerFrameStep = new();
    private readonly Predicate<Component> hasNoPerFrameStep;

    /// <summary>Components the per-frame pass still walks.</summary>
    internal int PerFrameComponentCount => perFrame.Count;

    // Sized for a play's worth of effects at once, so spawns and their removals don't grow them mid-play.
    private const int ExpectedSpawnsInFlight = 64;
    private readonly List<Component> pendingStart = new(ExpectedSpawnsInFlight);
    private List<Component> batchComponents = new();
    private readonly Stack<List<Component>> spareBatchLists = new();
    private readonly List<(GameObject Target, double At, int Life)> delayedDestroy = new(ExpectedSpawnsInFlight);
    private ObjectTemplate? spawning;
    private bool preparing;
    private GameObject? spawned;
    private readonly Action<Engine> buildSpawn;
    private int batchDepth;
    private bool anyDestroyed;

    /// <summary>Goes up whenever objects or components are added, removed or moved in the hierarchy; lets readers cache what they derive from the tree.</summary>
    public long StructureVersion { get; private set; }

    internal void NoteStructureChanged() => StructureVersion++;

    /// <summary>Every live object of the loaded scenes (the current one and the survivors), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Creates an active object at the origin, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name);
        objects.Add(obj);
        StructureVersion++;
        obj.ActiveInHierarchy = true;
        if (parent is not null)
        {
            obj.SetParent(parent);
        }
        return obj;
    }

    /// <summary>
    /// Builds a copy of a template at a world position and rotation. Its components are created
    /// after the whole copy exists, and start before their first per-frame step. A missing
    /// template throws, so the step that asked for the copy stops there.
    /// </summary>
    public GameObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (TakeSetAside(template) is { } reused)
        {
            reused.Transform.SetPositionAndRotation(position, rotation);
            reused.Life++;
            // A new life: every component starts again before its next per-frame step.
            ResetStarted(reused);
            reused.SetActive(true);
            return reused;
        }
        var (outerTemplate, outerSpawned) = (spawning, spawned);
        spawning = template;
        try
        {
            BuildBatch(buildSpawn);
            var copy = spawned!;
            copy.Transform.SetPositionAndRotation(position, rotation);
            if (template.Copies == TemplateCopies.Reused)
            {
                copy.ReusedFrom = template;
            }
            return copy;
        }
        finally
        {
            (spawning, spawned) = (outerTemplate, outerSpawned);
        }
    }

    /// <summary>
    /// Builds <paramref name="count"/> copies of a reused template now, inactive and set aside, so
    /// spawns during play find them ready. Their components wake at their first spawn.
    /// </summary>
    public void Prepare(ObjectTemplate template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Copies != TemplateCopies.Reused)
        {
            throw new ArgumentException($"\"{template.Name}\" makes fresh copies; only reused ones can be prepared", nameof(template));
        }
        var (outerTemplate, outerSpawned, outerPreparing) = (spawning, spawned, preparing);
        spawning = template;
        preparing = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                BuildBatch(buildSpawn);
                spawned!.ReusedFrom = template;
                template.SetAside.Push(spawned);
            }
        }
        finally
        {
            (spawning, spawned, preparing) = (outerTemplate, outerSpawned, outerPreparing);
        }
    }

    // Cached once, so a spawn allocates no closure.
    private void BuildSpawn(Engine _)
    {
        var template = spawning!;
        spawned = CreateObject(template.Name);
        if (preparing)
        {
            // Inactive before its components are added: none of them wakes until the copy is spawned.
            spawned.SetActive(false);
        }
        template.Build(spawned);
    }

    private GameObject? TakeSetAside(ObjectTemplate template)
    {
        while (template.SetAside.TryPop(out var copy))
        {
            if (!copy.IsDestroyed && copy.Engine == this)
            {
                return copy;
            }
        }
        return null;
    }

    private static void ResetStarted(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Started = false;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ResetStarted(children[i]);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossSceneLoads(GameObject obj)
    {
        if (obj.Parent is not null)
        {
            obj.SetParent(null);
        }
        obj.SurvivesSceneLoads = true;
    }

    /// <summary>The first component of type T on an object active in the hierarchy, among the loaded scenes.</summary>
    public T? FindFirstActive<T>()
        where T : class
    {
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first live object with this exact name, active or not; null when none.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed && string.Equals(obj.Name, name, StringComparison.Ordinal))
            {
                return obj;
            }
        }
        return null;
    }
}
