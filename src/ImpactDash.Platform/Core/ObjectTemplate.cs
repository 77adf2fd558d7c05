namespace ImpactDash.Platform.Core;

/// <summary>
/// A recipe for an object that the game spawns copies of (effects, targets). The build step
/// adds the copy's components and children; it runs before any of them start.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<GameObject> build, TemplateCopies copies = TemplateCopies.Fresh)
    {
        Name = name;
        Build = build;
        Copies = copies;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public TemplateCopies Copies { get; }

    /// <summary>Copies put aside for reuse, inactive; a copy destroyed meanwhile (with its scene) is skipped.</summary>
    internal readonly Stack<GameObject> SetAside = new();

    public override string ToString() => Name;
}
