using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.services;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Services;

/// <summary>
/// A scene with the app globals, the ad controller (with a message recorder beside it), the ad
/// relay aimed at it and a stand-in for the game below, over a recorded ad plugin.
/// After construction the first frame has run, so the start-up requests are made.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const float Step = 0.1f;
    public const string Interstitial = "ca-app-pub-0000000000000001/1111111111";
    public const string Rewarded = "ca-app-pub-0000000000000001/2222222222";

    public AdRig(Func<Engine, IAdPlugin>? plugin = null, int nowApi = 0, bool freePass = false, bool withController = true, int? seed = null)
    {
        // The globals read the API level from the operating-system text, as on a phone.
        Engine = new Engine(new EngineOptions
        {
            Clock = TimeProvider.System,
            Seed = seed,
            Device = DeviceInfo.Detect(new DeviceOverrides { OperatingSystem = $"Android OS 12 / API-{nowApi} (SP1A.210812.016)", NetworkCountry = "", Language = "English", DeviceId = "rig-device-0123456789" }),
        });
        Ads = new RecordingAds((plugin ?? AutomaticTestAds())(Engine));
        Engine.Ads = Ads;
        Engine.Scenes.Register("Ads", e =>
        {
            e.CreateObject("Global").AddComponent(new Global_GameData());
            ControllerObject = e.CreateObject("AdController");
            if (withController)
            {
                Controller = ControllerObject.AddComponent(new FullAD_Ingame
                {
                    Free_Pass = freePass,
                    InterstitalADMOB = Interstitial,
                    Reward_Admob_Android = Rewarded,
                });
            }
            Recorder = ControllerObject.AddComponent(new MessageRecorder());
            Relay = e.CreateObject("AdRelay").AddComponent(new AdMobAndroidEventListener { SendOb = ControllerObject });
            Game = e.CreateObject("Game").AddComponent(new InputWatcher());
        });
        Engine.Boot("Ads");
        Engine.Frames(1, Step);
    }

    public Engine Engine { get; }

    public RecordingAds Ads { get; }

    public GameObject ControllerObject { get; private set; } = null!;

    public FullAD_Ingame Controller { get; private set; } = null!;

    public MessageRecorder Recorder { get; private set; } = null!;

    public AdMobAndroidEventListener Relay { get; private set; } = null!;

    public InputWatcher Game { get; private set; } = null!;

    public PluginScreens Screens => Engine.PluginScreens;

    public IReadOnlyList<string> DebugLines => Engine.Log.DebugLines;

    public static Func<Engine, IAdPlugin> AutomaticTestAds(float failRate = 0f) =>
        e => new TestAds(e, new TestAdsOptions { Closing = ScreenClosing.Automatic, FailRate = failRate });

    public static Func<Engine, IAdPlugin> PlayerClosedTestAds() =>
        e => new TestAds(e, new TestAdsOptions { Closing = ScreenClosing.ByPlayer });

    public void Dispose() => Engine.Dispose();
}
