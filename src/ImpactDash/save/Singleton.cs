using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.save;

/// <summary>
/// Gives a component class exactly one instance: the first active one found among the loaded
/// scenes, or, when there is none, a new one on its own object that survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static T? instance;

    /// <summary>The single T, found or created on first use (a destroyed one counts as none).</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsEmpty(instance))
            {
                instance = Engine.Current.FindFirstActive<T>();
            }
            if (EngineObject.IsEmpty(instance))
            {
                var engine = Engine.Current;
                var owner = engine.CreateObject("_" + typeof(T).Name);
                engine.KeepAcrossSceneLoads(owner);
                // The creation step runs inside this call, before the accessor returns.
                instance = owner.AddComponent(new T());
            }
            return instance;
        }
    }

    /// <summary>Application quit: the next use after a restart finds or creates a new owner.</summary>
    protected override void OnApplicationQuit() => instance = null;
}
