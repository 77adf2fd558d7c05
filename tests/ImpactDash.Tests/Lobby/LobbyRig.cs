using ImpactDash.Desktop.Hosting;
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

namespace ImpactDash.Tests.Lobby;

/// <summary>
/// The game's real scenes and app-wide start-up over an in-memory store and the local game
/// services (signed in as "Tester"), opened on the lobby. Controls are clicked where a player's
/// pointer would go; after construction the lobby's first frame has run.
/// </summary>
internal sealed class LobbyRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public LobbyRig(MemoryPreferenceStore? prefs = null, Func<Engine, IGameServicesPlugin>? services = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Engine = TestEngines.Create(Prefs, TestEngines.Settings(("Services:Player", "Tester")));
        Engine.GameServices = services?.Invoke(Engine)
            ?? new LocalGameServices(Engine, new LocalGameServicesOptions { DatabasePath = null, PlayerName = "Tester", Closing = ScreenClosing.Automatic });
        GameSetup.Register(Engine);
        GameSetup.Start(Engine, RobbyScene.Name);
        Engine.Boot(RobbyScene.Name);
        Frames(1);
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Prefs { get; }

    public Material[] Skins => ItemManager.instance!.playermat;

    public string Scene => Engine.Scenes.ActiveSceneName;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="scene"/> is loaded and has had its first frame.</summary>
    public void RunUntilScene(string scene, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && Scene != scene; i++)
        {
            Frames(1);
        }
        Assert.Equal(scene, Scene);
        Frames(1);
    }

    /// <summary>A press and, on the next frame, a release on the shown control of that name.</summary>
    public void Click(string control)
    {
        var at = UiQueries.Locate(Engine, control) ?? throw new InvalidOperationException($"no shown control \"{control}\"");
        var input = Engine.Input;
        input.PointerX = at.X;
        input.PointerY = at.Y;
        input.PointerHeld = true;
        input.PointerPressed = true;
        Frames(1);
        input.PointerHeld = false;
        input.PointerReleased = true;
        Frames(1);
    }

    public void Back()
    {
        Engine.Input.BackPressed = true;
        Frames(1);
    }

    public void Key(string name)
    {
        Engine.Input.PressKey(name);
        Frames(1);
    }

    /// <summary>Types <paramref name="text"/> as the window's character input gives it: one character (code point) a frame.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Engine.Input.Type(rune.Value);
            Frames(1);
        }
    }

    public GameObject Object(string name) => Engine.FindObject(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public string Label(string name) => Object(name).GetComponent<Label>()!.Text;

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The materials the six skin-taking parts of the runner on show wear.</summary>
    public Material?[] RunnerMaterials() =>
        GameScene.RunnerPartNames.Select(n => Object(n).GetComponent<MeshRenderer>()!.Material).ToArray();

    public void Dispose() => Engine.Dispose();
}
