using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.services;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

/// <summary>
/// A scene with the game-services controller, its relay and a stand-in for the game, over a
/// game-services plugin. After construction two frames have run: the controller has started and
/// the silent sign-in it asked for has had its frame.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    public const float Step = 0.1f;
    public const string Board = "CgkI_board_best";
    public const string Achievement = "CgkI_achievement_first";

    public ServicesRig(Func<Engine, IGameServicesPlugin> plugin, bool testMode = false, bool aimRelay = true, Func<Engine>? engine = null)
    {
        Engine = engine?.Invoke() ?? TestEngines.Bare();
        Plugin = plugin(Engine);
        Engine.GameServices = Plugin;
        Engine.Scenes.Register("Services", e =>
        {
            SocialObject = e.CreateObject("SocialManager");
            Social = SocialObject.AddComponent(new SocialManager { A_Rank = [Board], A_Achieve = [Achievement], Test_Mode = testMode });
            Relay = e.CreateObject("ServicesRelay").AddComponent(new GPGSEventListener { SendOb = aimRelay ? SocialObject : null });
            Game = e.CreateObject("Game").AddComponent(new InputWatcher());
        });
        Engine.Boot("Services");
        Engine.Seconds(0.2f, Step);
    }

    public Engine Engine { get; }

    public IGameServicesPlugin Plugin { get; }

    /// <summary>The plugin, when it is the local services.</summary>
    public LocalGameServices Local => (LocalGameServices)Plugin;

    public GameObject SocialObject { get; private set; } = null!;

    public SocialManager Social { get; private set; } = null!;

    public GPGSEventListener Relay { get; private set; } = null!;

    public InputWatcher Game { get; private set; } = null!;

    public PluginScreens Screens => Engine.PluginScreens;

    public IReadOnlyList<string> DebugLines => Engine.Log.DebugLines;

    public static Func<Engine, IGameServicesPlugin> LocalAs(string player, string? path = null, ScreenClosing closing = ScreenClosing.Automatic) =>
        e => new LocalGameServices(e, new LocalGameServicesOptions { PlayerName = player, DatabasePath = path, Closing = closing });

    /// <summary>The engine disposes the plugin it holds.</summary>
    public void Dispose() => Engine.Dispose();
}
