using ImpactDash.Platform;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.scenes;
using ImpactDash.ui;

namespace ImpactDash;

/// <summary>The game as the host sees it: its scenes, the one it opens with, and its app-wide start-up.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens first.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>Registers every scene of the build, and the notice of a link that can't be opened.</summary>
    public static void Register(Engine engine)
    {
        PluginFactory.World ??= (e, local, address) => new world.WorldGameServices(e, local, address);
        engine.Scenes.Register(SplashScene.Name, e => SplashScene.Build(e, AppWideObjects.Ensure));
        engine.Scenes.Register(PolicyScene.Name, PolicyScene.Build);
        engine.Scenes.Register(HouseAdScene.Name, HouseAdScene.Build);
        engine.Scenes.Register(LegacyAdScene.Name, LegacyAdScene.Build);
        engine.Scenes.Register(RobbyScene.Name, RobbyScene.Build);
        engine.Scenes.Register(LoadingScenes.ToGame, LoadingScenes.BuildToGame);
        engine.Scenes.Register(LoadingScenes.ToLobby, LoadingScenes.BuildToLobby);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        // A link that can't be opened says so on screen, whichever screen it was on.
        engine.Addresses.Failed += () => engine.Notice.Show(Texts.Of(engine)[TextKey.LinkNotOpened]);
    }

    /// <summary>Whether a play is under way, for the autoplayer: it taps only in the game scene.</summary>
    public static bool IsPlaying(Engine engine) =>
        engine.Scenes.ActiveSceneName == GameScene.Name
        && gameplay.Game_Script.game_state is gameplay.Game_Script.STATE_READY or gameplay.Game_Script.STATE_RUN;

    /// <summary>
    /// App-wide start-up, before the first scene: the objects every scene reaches through their
    /// static instance, so any scene can be the first one (the saved record is created or loaded here).
    /// </summary>
    public static void Start(Engine engine) => AppWideObjects.Ensure(engine);

    /// <summary>
    /// App-wide start-up for a run that opens on <paramref name="firstScene"/>: the splash makes the
    /// app-wide objects itself, any other first scene gets them before it is built. The stored window
    /// mode goes to the host either way, before the first frame, and the kept world record's replay
    /// starts, so the first play can race it.
    /// </summary>
    public static void Start(Engine engine, string firstScene)
    {
        lobby.LobbySettings.ApplyStoredScreenMode(engine);
        ghost.GhostChoice.StartProof(engine);
        if (firstScene != FirstScene)
        {
            Start(engine);
        }
    }
}
