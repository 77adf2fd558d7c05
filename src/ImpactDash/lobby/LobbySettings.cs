using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.lobby;

/// <summary>
/// The lobby's settings panel: music on or off ("bgm_on", which the music follower reads), full
/// screen (remembered in "fullscreen"), the best play's ghost in plays ("ghost_off", on unless 1)
/// and the player's name (typed in a popup of its own). Its controls call the operations below by name, and its
/// captions speak the player's language. The frame rate ("fps") has no control here: the runner
/// steps once a frame, so the rate changes the score, and a player's control would be a way to a
/// higher best.
/// </summary>
public sealed partial class LobbySettings : Component
{
    /// <summary>The operations the panel's controls are bound to by name.</summary>
    public const string OpenOperation = nameof(tosettings);
    public const string CloseOperation = nameof(tosettingsx);
    public const string MusicOperation = nameof(tomusic);
    public const string ScreenOperation = nameof(toscreen);
    public const string GhostOperation = nameof(toghost);
    public const string GhostSourceOperation = nameof(toghostsource);

    /// <summary>The lobby's own labels and controls, hidden while the panel is open.</summary>
    public GameObject? UI_MAIN;

    public GameObject? UI_SETTINGS;
    public Label? LABEL_Music;
    public Label? LABEL_Screen;
    public Label? LABEL_Ghost;

    /// <summary>Whose play the ghost follows ("ghost_source"): the player's own best or the world record.</summary>
    public Label? LABEL_GhostSource;

    // What the labels show, so their texts change only with the settings.
    private bool shownMuted;
    private ScreenMode shownMode;
    private bool shownGhostOff;
    private int shownGhostSource = -1;
    private TextTable words = Texts.English;

    public LobbySettings()
    {
        OnMessage(nameof(tosettings), _ => tosettings());
        OnMessage(nameof(tosettingsx), _ => tosettingsx());
        OnMessage(nameof(tomusic), _ => tomusic());
        OnMessage(nameof(toscreen), _ => toscreen());
        OnMessage(nameof(toghost), _ => toghost());
        OnMessage(nameof(toghostsource), _ => toghostsource());
        OnMessage(nameof(toname), _ => toname());
        OnMessage(nameof(tonamesave), _ => tonamesave());
        OnMessage(nameof(tonamex), _ => tonamex());
    }

    /// <summary>Puts the stored full-screen choice on the display settings; run once at start-up.</summary>
    public static void ApplyStoredScreenMode(Engine engine) =>
        engine.Display.Mode = engine.Prefs.GetInt(PrefKeys.FullScreen) == 1 ? ScreenMode.FullScreen : ScreenMode.Windowed;

    protected override void Start()
    {
        words = Texts.Of(Engine);
        Show(false);
        UI_NAME?.SetActive(false);
        Refresh(force: true);
        ShowName();
    }

    // The full-screen key can change the mode while the panel is open; the name's refusal follows its typing.
    protected override void Update()
    {
        Refresh(force: false);
        JudgeTyping();
    }

    private void Refresh(bool force)
    {
        var muted = Engine.Prefs.GetInt(PrefKeys.BgmOn) != 0;
        if (force || muted != shownMuted)
        {
            shownMuted = muted;
            LABEL_Music!.Text = words[muted ? TextKey.MusicOff : TextKey.MusicOn];
        }
        var mode = Engine.Display.Mode;
        if (force || mode != shownMode)
        {
            shownMode = mode;
            LABEL_Screen!.Text = words[mode == ScreenMode.FullScreen ? TextKey.FullScreenOn : TextKey.FullScreenOff];
        }
        var ghostOff = Engine.Prefs.GetInt(PrefKeys.GhostOff) == 1;
        if (LABEL_Ghost is not null && (force || ghostOff != shownGhostOff))
        {
            shownGhostOff = ghostOff;
            LABEL_Ghost.Text = words[ghostOff ? TextKey.GhostOff : TextKey.GhostOn];
        }
        var source = Engine.Prefs.GetInt(PrefKeys.GhostSource) == 1 ? 1 : 0;
        if (LABEL_GhostSource is not null && (force || source != shownGhostSource))
        {
            shownGhostSource = source;
            LABEL_GhostSource.Text = words[source == 1 ? TextKey.GhostWorldRecord : TextKey.GhostOwnBest];
        }
    }

    private void tosettings()
    {
        // The services' name comes with their sign-in, which may follow the lobby's start.
        ShowName();
        Show(!UI_SETTINGS!.ActiveSelf);
    }

    private void tosettingsx() => Show(false);

    private void Show(bool open)
    {
        UI_SETTINGS!.SetActive(open);
        UI_MAIN!.SetActive(!open);
        if (!open)
        {
            UI_NAME?.SetActive(false);
        }
    }

    private void tomusic()
    {
        var muted = Engine.Prefs.GetInt(PrefKeys.BgmOn) != 0;
        Engine.Prefs.SetInt(PrefKeys.BgmOn, muted ? 0 : 1);
        Refresh(force: false);
    }

    private void toghost()
    {
        var off = Engine.Prefs.GetInt(PrefKeys.GhostOff) == 1;
        Engine.Prefs.SetInt(PrefKeys.GhostOff, off ? 0 : 1);
        Refresh(force: false);
    }

    private void toghostsource()
    {
        var world = Engine.Prefs.GetInt(PrefKeys.GhostSource) == 1;
        Engine.Prefs.SetInt(PrefKeys.GhostSource, world ? 0 : 1);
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
