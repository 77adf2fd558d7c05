using System.Numerics;

namespace ImpactDash.Platform.Core;

/// <summary>Objects: creation, spawning, finding, surviving scene loads.</summary>
public sealed partial class Engine
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> batchComponents = new();
    private readonly List<(GameObject Target, double At)> delayedDestroy = new();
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
}
