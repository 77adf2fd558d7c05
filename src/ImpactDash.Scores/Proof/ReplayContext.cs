using System.Reflection;
using System.Runtime.Loader;

namespace ImpactDash.Scores.Proof;

/// <summary>
/// A load context of a replay worker's own: the game, the engine, the physics library and this
/// server's judge are loaded again inside it, so the game's static play state is the worker's alone
/// and several replays run at once in one process. The .NET and ASP.NET Core assemblies are shared.
/// </summary>
public sealed class ReplayContext : AssemblyLoadContext
{
    private readonly AssemblyDependencyResolver resolver;

    public ReplayContext(int index)
        : base($"replay {index}", isCollectible: false) =>
        resolver = new AssemblyDependencyResolver(typeof(ReplayContext).Assembly.Location);

    /// <summary>The judge as loaded in this context; only types of the .NET library cross into it.</summary>
    public ReplayJudge.Entry Judge()
    {
        var own = LoadFromAssemblyName(typeof(ReplayJudge).Assembly.GetName());
        // The one look-up by name: a context's copy of a type can only be reached through its assembly.
        var method = own.GetType(typeof(ReplayJudge).FullName!, throwOnError: true)!.GetMethod(nameof(ReplayJudge.JudgeHere), BindingFlags.Public | BindingFlags.Static)!;
        return method.CreateDelegate<ReplayJudge.Entry>();
    }

    protected override Assembly? Load(AssemblyName name)
    {
        // The application's own assemblies (those its dependency file lists) load here; the shared frameworks do not.
        var path = resolver.ResolveAssemblyToPath(name);
        return path is null ? null : LoadFromAssemblyPath(path);
    }
}
