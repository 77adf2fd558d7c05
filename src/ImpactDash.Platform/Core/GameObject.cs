namespace ImpactDash.Platform.Core;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag, children in hierarchy order and
/// its components. Created through <see cref="Engine.CreateObject"/> or a scene builder.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>Compared exactly and case-sensitively by the game.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The template this object is a reused copy of; null for everything else.</summary>
    internal ObjectTemplate? ReusedFrom;

    /// <summary>Goes up each time a reused copy is handed out again, so a destruction asked for in an earlier life can't end this one.</summary>
    internal int Life;

    /// <summary>Kept by scene loads (only root objects can be).</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Shows or hides the object and its children; steps of enabling and disabling run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        Engine.RefreshActivation(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the root), keeping its local transform.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant");
            }
        }
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Engine.NoteStructureChanged();
        Engine.RefreshActivation(this);
    }

    /// <summary>
    /// Adds a component, configured beforehand (its public fields set). On an active object outside a
    /// scene or template build its creation step runs inside this call.
    /// </summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already on \"{component.GameObject.Name}\"");
        }
        component.GameObject = this;
        components.Add(component);
        Engine.RegisterComponent(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or beneath it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A direct or deeper child by name, depth first; null when none.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    internal void DetachChild(GameObject child) => children.Remove(child);

    internal void ClearParent() => Parent = null;

    public override string ToString() => Name;
}
