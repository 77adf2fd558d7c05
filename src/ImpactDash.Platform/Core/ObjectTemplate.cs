namespace ImpactDash.Platform.Core;

/// <summary>
/// A recipe for an object that the game spawns copies of (effects, targets). The build step
/// adds the copy's components and children; it runs before any of them start.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
