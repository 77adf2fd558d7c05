using ImpactDash.Platform.Core;

namespace ImpactDash.Platform;

/// <summary>Destruction: now, after a delay, and of a whole scene at a switch; removal of what was destroyed.</summary>
public sealed partial class Engine
{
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
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.EnableFired)
                {
                    c.EnableFired = false;
                    Invoke(c, Step.OnDisable);
                }
            }
        }
        foreach (var o in subtree)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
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

    /// <summary>
    /// Destroys an object after this many seconds of scaled time. A reused template copy is put
    /// aside inactive for the next spawn instead (<see cref="TemplateCopies.Reused"/>).
    /// </summary>
    public void Destroy(GameObject obj, float delaySeconds) =>
        delayedDestroy.Add((obj, Time.TimeAsDouble + delaySeconds, obj.Life));

    private static void Collect(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private void DestroyOrSetAside(GameObject target, int life)
    {
        if (target.ReusedFrom is not { } template || target.Parent is not null)
        {
            Destroy(target);
            return;
        }
        if (target.Life != life || !target.ActiveSelf)
        {
            // Asked for in an earlier life, or already put aside.
            return;
        }
        target.SetActive(false);
        template.SetAside.Push(target);
    }

    private void DestroyDueObjects()
    {
        if (delayedDestroy.Count == 0)
        {
            return;
        }
        for (var i = 0; i < delayedDestroy.Count; i++)
        {
            var (target, at, life) = delayedDestroy[i];
            if (Time.TimeAsDouble >= at || target.IsDestroyed)
            {
                delayedDestroy.RemoveAt(i);
                i--;
                DestroyOrSetAside(target, life);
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
        perFrame.RemoveAll(IsDestroyedComponent);
        objects.RemoveAll(IsDestroyedObject);
        pendingStart.RemoveAll(IsDestroyedComponent);
    }

    /// <summary>Destroys every root object, survivors included; the end of the engine.</summary>
    private void DestroyAllObjects()
    {
        current = this;
        var roots = new List<GameObject>();
        foreach (var obj in objects)
        {
            if (obj.Parent is null && !obj.IsDestroyed)
            {
                roots.Add(obj);
            }
        }
        foreach (var root in roots)
        {
            Destroy(root);
        }
        delayedDestroy.Clear();
        RemoveDestroyed();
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
}
