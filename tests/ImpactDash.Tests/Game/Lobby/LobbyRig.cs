using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Lobby;

/// <summary>
/// The game's real scenes and app-wide start-up over an in-memory store and the local game
/// services (signed in as "Tester"), opened on the lobby; after construction the lobby's first frame has run.
/// </summary>
internal sealed class LobbyRig : IDisposable
{
    public LobbyRig(MemoryPreferenceStore? prefs = null, Func<Engine, IGameServicesPlugin>? services = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Engine = TestEngines.Create(Prefs, TestEngines.Settings(("Services:Player", "Tester")));
        Engine.GameServices = services?.Invoke(Engine)
            ?? new LocalGameServices(Engine, new LocalGameServicesOptions { DatabasePath = null, PlayerName = "Tester", Closing = ScreenClosing.Automatic });
        GameSetup.Register(Engine);
        GameSetup.Start(Engine, RobbyScene.Name);
        Engine.Boot(RobbyScene.Name);
        Engine.Frames(1);
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Prefs { get; }

    public Material[] Skins => ItemManager.instance!.playermat;

    public string Scene => Engine.Scenes.ActiveSceneName;

    public GameObject Object(string name) => Engine.FindObject(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public string Label(string name) => Object(name).GetComponent<Label>()!.Text;

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The materials the six skin-taking parts of the runner on show wear.</summary>
    public Material?[] RunnerMaterials() =>
        GameScene.RunnerPartNames.Select(n => Object(n).GetComponent<MeshRenderer>()!.Material).ToArray();

    public void Dispose() => Engine.Dispose();
}
