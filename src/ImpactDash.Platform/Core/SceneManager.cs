namespace ImpactDash.Platform.Core;

/// <summary>
/// Scenes registered by name, each built in code. Loading a scene replaces the whole current one
/// at the end of the frame; objects marked to survive scene loads live on.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>The scene shown now; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The load requested for the end of this frame, if any.</summary>
    public string? PendingLoad { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame; a later request in the same frame wins.</summary>
    public void LoadScene(string name) => PendingLoad = name;

    /// <summary>Performs a requested load; called by the engine at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (PendingLoad is not { } name)
        {
            return;
        }
        PendingLoad = null;
        if (!builders.TryGetValue(name, out var build))
        {
            engine.Log.Engine($"scene \"{name}\" is not in the build; staying in \"{ActiveSceneName}\"");
            return;
        }
        engine.UnloadSceneObjects();
        ActiveSceneName = name;
        engine.Log.Info($"scene loaded: {name}");
        engine.BuildBatch(build);
    }
}
