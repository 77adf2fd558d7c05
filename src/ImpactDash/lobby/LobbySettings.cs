using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.UI;
using ImpactDash.startup;

namespace ImpactDash.lobby;

/// <summary>
/// The lobby's settings panel: music on or off ("bgm_on", which the music follower reads), the
/// frame rate ("fps", applied at once through the frame settings) and full screen (remembered in
/// "fullscreen"). Its controls call the operations below by name.
/// </summary>
public sealed class LobbySettings : Component
{
    /// <summary>The operations the panel's controls are bound to by name.</summary>
    public const string OpenOperation = nameof(tosettings);
    public const string CloseOperation = nameof(tosettingsx);
    public const string MusicOperation = nameof(tomusic);
    public const string FrameRateOperation = nameof(tofps);
    public const string ScreenOperation = nameof(toscreen);

    /// <summary>The lobby's own labels and controls, hidden while the panel is open.</summary>
    public GameObject? UI_MAIN;

    public GameObject? UI_SETTINGS;
    public Label? LABEL_Music;
    public Label? LABEL_Fps;
    public Label? LABEL_Screen;

    // What the labels show, so their texts change only with the settings.
    private bool shownMuted;
    private int shownRate = -1;
    private ScreenMode shownMode;

    public LobbySettings()
    {
        OnMessage(nameof(tosettings), _ => tosettings());
        OnMessage(nameof(tosettingsx), _ => tosettingsx());
        OnMessage(nameof(tomusic), _ => tomusic());
        OnMessage(nameof(tofps), _ => tofps());
        OnMessage(nameof(toscreen), _ => toscreen());
    }

    /// <summary>Puts the stored full-screen choice on the display settings; run once at start-up.</summary>
    public static void ApplyStoredScreenMode(Engine engine) =>
        engine.Display.Mode = engine.Prefs.GetInt(PrefKeys.FullScreen) == 1 ? ScreenMode.FullScreen : ScreenMode.Windowed;

    protected override void Start()
    {
        Show(false);
        Refresh(force: true);
    }

    // The full-screen key can change the mode while the panel is open.
    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var muted = Engine.Prefs.GetInt(PrefKeys.BgmOn) != 0;
        if (force || muted != shownMuted)
        {
            shownMuted = muted;
            LABEL_Music!.Text = muted ? "MUSIC OFF" : "MUSIC ON";
        }
        // The rate the frame settings made of "fps", so the panel never reads the choice another way.
        var rate = Engine.Time.TargetFrameRate;
        if (force || rate != shownRate)
        {
            shownRate = rate;
            LABEL_Fps!.Text = rate.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
        var mode = Engine.Display.Mode;
        if (force || mode != shownMode)
        {
            shownMode = mode;
            LABEL_Screen!.Text = mode == ScreenMode.FullScreen ? "FULL SCREEN ON" : "FULL SCREEN OFF";
        }
    }

    private void tosettings() => Show(!UI_SETTINGS!.ActiveSelf);

    private void tosettingsx() => Show(false);

    private void Show(bool open)
    {
        UI_SETTINGS!.SetActive(open);
        UI_MAIN!.SetActive(!open);
    }

    private void tomusic()
    {
        var muted = Engine.Prefs.GetInt(PrefKeys.BgmOn) != 0;
        Engine.Prefs.SetInt(PrefKeys.BgmOn, muted ? 0 : 1);
        Refresh(force: false);
    }

    /// <summary>60 → 30 → 15 → 60 frames per second.</summary>
    private void tofps()
    {
        var next = Engine.Time.TargetFrameRate switch
        {
            60 => 1,
            30 => 2,
            _ => 0,
        };
        Engine.Prefs.SetInt(PrefKeys.Fps, next);
        FrameManager.instance!.SetFrame();
        Refresh(force: false);
    }

    private void toscreen()
    {
        var full = Engine.Display.Mode != ScreenMode.FullScreen;
        Engine.Display.Mode = full ? ScreenMode.FullScreen : ScreenMode.Windowed;
        Engine.Prefs.SetInt(PrefKeys.FullScreen, full ? 1 : 0);
        Refresh(force: false);
    }
}
