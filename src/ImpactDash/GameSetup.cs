using ImpactDash.Platform.Core;
using ImpactDash.save;
using ImpactDash.scenes;

namespace ImpactDash;

/// <summary>The game as the host sees it: its scenes, the one it opens with, and its app-wide start-up.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens first.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>Registers every scene of the build.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
    }

    /// <summary>
    /// App-wide start-up, before the first scene: the saved record's owner is created here so the
    /// record is created or loaded as the game starts.
    /// </summary>
    public static void Start(Engine engine)
    {
        _ = DataManager.Instance;
    }
}
