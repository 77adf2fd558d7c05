using System.Numerics;

namespace ImpactDash.Platform.Core;

/// <summary>Objects and components: creation, the lifecycle steps, destruction.</summary>
public sealed partial class Engine
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> batchComponents = new();
    private readonly List<(GameObject Target, double At)> delayedDestroy = new();
    private int batchDepth;
    private bool anyDestroyed;

    internal enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        OnDisable,
        OnDestroy,
        ApplicationQuit,
    }

    /// <summary>Goes up whenever objects or components are added, removed or moved in the hierarchy; lets readers cache what they derive from the tree.</summary>
    public long StructureVersion { get; private set; }

    internal void NoteStructureChanged() => StructureVersion++;

    /// <summary>Every live object of the loaded scenes (the current one and the survivors), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Creates an active object at the origin, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name) { SceneId = Scenes.ActiveSceneId };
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
        GameObject? spawned = null;
        BuildBatch(_ =>
        {
            spawned = CreateObject(template.Name);
            spawned.Transform.SetPositionAndRotation(position, rotation);
            template.Build(spawned);
        });
        return spawned!;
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

    /// <summary>Destroys an object and its children now: their disable and destroy steps run, then they count as empty.</summary>
    public void Destroy(GameObject? obj)
    {
        if (EngineObject.IsEmpty(obj) || destroying.Contains(obj))
        {
            return;
        }
        StructureVersion++;
        var subtree = new List<GameObject>();
        Collect(obj, subtree);
        foreach (var o in subtree)
        {
            destroying.Add(o);
        }
        foreach (var o in subtree)
        {
            foreach (var c in o.Components)
            {
                if (c.EnableFired)
                {
                    c.EnableFired = false;
                    Invoke(c, Step.OnDisable);
                }
            }
        }
        foreach (var o in subtree)
        {
            foreach (var c in o.Components)
            {
                if (c.Awoken)
                {
                    Invoke(c, Step.OnDestroy);
                }
                c.IsDestroyed = true;
            }
        }
        obj.Parent?.DetachChild(obj);
        obj.ClearParent();
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            o.ActiveInHierarchy = false;
            destroying.Remove(o);
        }
        anyDestroyed = true;
    }

    private readonly HashSet<GameObject> destroying = new();

    /// <summary>Destroys an object after this many seconds of scaled time.</summary>
    public void Destroy(GameObject obj, float delaySeconds) =>
        delayedDestroy.Add((obj, Time.TimeAsDouble + delaySeconds));

    private static void Collect(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        foreach (var child in root.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>Runs <paramref name="build"/> as one batch: its new components are created only once it has finished.</summary>
    internal void BuildBatch(Action<Engine> build)
    {
        batchDepth++;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            ReportError("scene or template build", e);
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth == 0)
        {
            // Creation for every new component first, then enabling; first-active steps follow next frame.
            var created = batchComponents.ToArray();
            batchComponents.Clear();
            foreach (var c in created)
            {
                if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy)
                {
                    c.Awoken = true;
                    Invoke(c, Step.Awake);
                }
            }
            foreach (var c in created)
            {
                ApplyLifecycle(c);
            }
        }
    }

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        StructureVersion++;
        if (batchDepth > 0)
        {
            batchComponents.Add(c);
            return;
        }
        ApplyLifecycle(c);
    }

    internal void RefreshActivation(GameObject root)
    {
        var parentActive = root.Parent?.ActiveInHierarchy ?? true;
        PropagateActive(root, parentActive);
    }

    private void PropagateActive(GameObject obj, bool parentActive)
    {
        var now = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        var changed = now != obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = now;
        if (changed && batchDepth == 0)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                ApplyLifecycle(obj.Components[i]);
            }
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            PropagateActive(obj.Children[i], now);
        }
    }

    internal void RefreshEnableState(Component c)
    {
        if (batchDepth == 0)
        {
            ApplyLifecycle(c);
        }
    }

    /// <summary>Brings a component's creation, enable and disable steps in line with its object's state.</summary>
    private void ApplyLifecycle(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awoken && c.GameObject.ActiveInHierarchy)
        {
            c.Awoken = true;
            Invoke(c, Step.Awake);
        }
        var shouldBeOn = c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldBeOn && !c.EnableFired)
        {
            c.EnableFired = true;
            Invoke(c, Step.OnEnable);
            if (!c.Started)
            {
                pendingStart.Add(c);
            }
        }
        else if (!shouldBeOn && c.EnableFired)
        {
            c.EnableFired = false;
            Invoke(c, Step.OnDisable);
        }
    }

    private void RunFirstActiveSteps()
    {
        // Starts added while starting (a Start that spawns) run in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Invoke(c, Step.Start);
            }
        }
        pendingStart.Clear();
    }

    private void RunPerFrameSteps()
    {
        // Components added during this pass wait for the next frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Invoke(c, Step.Update);
            }
        }
    }

    private void DestroyDueObjects()
    {
        if (delayedDestroy.Count == 0)
        {
            return;
        }
        for (var i = 0; i < delayedDestroy.Count; i++)
        {
            var (target, at) = delayedDestroy[i];
            if (Time.TimeAsDouble >= at || target.IsDestroyed)
            {
                delayedDestroy.RemoveAt(i);
                i--;
                Destroy(target);
            }
        }
    }

    private static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyed;
    private static readonly Predicate<GameObject> IsDestroyedObject = o => o.IsDestroyed;

    private void RemoveDestroyed()
    {
        if (!anyDestroyed)
        {
            return;
        }
        anyDestroyed = false;
        components.RemoveAll(IsDestroyedComponent);
        objects.RemoveAll(IsDestroyedObject);
        pendingStart.RemoveAll(IsDestroyedComponent);
    }

    /// <summary>Destroys every root object that does not survive scene loads; part of a scene switch.</summary>
    internal void UnloadSceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (var obj in objects)
        {
            if (obj.Parent is null && !obj.IsDestroyed && !obj.SurvivesSceneLoads)
            {
                roots.Add(obj);
            }
        }
        foreach (var root in roots)
        {
            Destroy(root);
        }
        delayedDestroy.RemoveAll(d => d.Target.IsDestroyed);
        RemoveDestroyed();
    }

    internal void Invoke(Component c, Step step)
    {
        try
        {
            c.RunStep(step);
        }
        catch (Exception e)
        {
            ReportError($"{step} of {c.GetType().Name} on \"{c.GameObject.Name}\"", e);
        }
    }
}
