using System.Numerics;
using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.services;
using ImpactDash.startup;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>
/// The lobby, "Robby": the title, the best score with the rank, the runner turning on a pedestal in
/// the chosen skin with the skin controls beside it, the play, leaderboard and settings controls,
/// the version, the banner ad, and the exit popup the back key opens.
/// </summary>
public static class RobbyScene
{
    public const string Name = SceneNames.Robby;

    /// <summary>The control over the lobby's runner that steps the skin with Left and Right.</summary>
    public const string SkinPickerName = "BTN_SKIN";

    private static readonly Color4 Green = new(0.2f, 0.7f, 0.35f);
    private static readonly Color4 Grey = new(0.4f, 0.42f, 0.52f);
    private static readonly Color4 Red = new(0.82f, 0.24f, 0.22f);

    public static void Build(Engine e)
    {
        var camera = e.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -5.4f);
        var lookAt = e.CreateObject("LookAt");
        lookAt.Transform.Position = new Vector3(0f, 1.1f, 0f);
        camera.AddComponent(new Camera { Target = lookAt, FieldOfView = 50f, Background = new Color4(0.42f, 0.66f, 0.95f) });
        e.CreateObject("Directional Light").AddComponent(new DirectionalLight());
        SceneKit.Shape(e, "Floor", null, MeshKind.Plane, SceneKit.Paint(104, 176, 82), new Vector3(0f, -0.3f, 0f), new Vector3(60f, 1f, 60f));
        SceneKit.Shape(e, "Pedestal", null, MeshKind.Cylinder, SceneKit.Paint(64, 96, 168), new Vector3(0f, -0.15f, 0f), new Vector3(1.7f, 0.3f, 1.7f));
        var ads = AdsOptions.From(e.Settings);
        var runner = GameScene.DisplayRunner(e);
        runner.Root.AddComponent(new Turntable());

        // The lobby carries the banner ad, placed once when the lobby opens.
        e.CreateObject("Admob_Main").AddComponent(new Admob_Main
        {
            String_Banner_Aos = ads.BannerUnit,
            String_Banner_Ios = ads.BannerUnitIos,
        });

        var words = Texts.Of(e);
        var canvas = e.CreateObject("Canvas");
        var controller = e.CreateObject("Robby").AddComponent(new Robby_Script { playerob = runner.Parts });
        var normal = SceneKit.Panel(e, "UI_NORMAL", canvas, CanvasRect.FullCanvas);
        var main = SceneKit.Panel(e, "UI_MAIN", normal, CanvasRect.FullCanvas);
        SceneKit.Text(e, "LABEL_Title", main, new CanvasRect(0, 50, 1280, 100), Texts.GameName, 84, SceneKit.Accent);
        SceneKit.Text(e, "LABEL_BestCaption", main, new CanvasRect(0, 146, 1280, 34), words[TextKey.BestScore], 28, new Color4(0.85f, 0.9f, 1f));
        controller.LABEL_Score = SceneKit.Text(e, "LABEL_Score", main, new CanvasRect(0, 176, 1280, 60), "0", 50);
        controller.BTN_LEFT = SceneKit.Button(e, "BTN_LEFT", main, new CanvasRect(370, 330, 110, 110), "<", controller, Robby_Script.PreviousSkinOperation);
        BuildSkinPicker(e, main, controller);
        controller.BTN_RIGHT = SceneKit.Button(e, "BTN_RIGHT", main, new CanvasRect(800, 330, 110, 110), ">", controller, Robby_Script.NextSkinOperation);
        controller.Label_Num = SceneKit.Text(e, "Label_Num", main, new CanvasRect(540, 546, 200, 46), "1 / 50", 34);
        SceneKit.Button(e, "BTN_PLAY", main, new CanvasRect(490, 600, 300, 100), words[TextKey.Play], controller, Robby_Script.PlayOperation, Green);
        SceneKit.Button(e, "BTN_RANK", main, new CanvasRect(1040, 610, 210, 80), words[TextKey.Rank], controller, Robby_Script.RankOperation);
        var version = SceneKit.Text(e, "Label_Version", main, new CanvasRect(16, 10, 400, 30), "V ", 22, new Color4(0.9f, 0.94f, 1f), TextAlign.Left);
        version.GameObject.AddComponent(new Label_Version { Label_This_Version = version });

        var watch = e.CreateObject("WatchBest").AddComponent(new WatchBest());
        var watchButton = SceneKit.Button(e, "BTN_WATCH", main, new CanvasRect(1040, 520, 210, 80), words[TextKey.WatchBest], watch, WatchBest.WatchOperation);
        // A smaller caption than the button's height would give: the words need room at the sides in both languages.
        SceneKit.Caption(watchButton).FontSize = 30;
        watch.BTN_WATCH = watchButton.GameObject;
        watch.LABEL_Notice = SceneKit.Text(e, "LABEL_WatchNotice", main, new CanvasRect(0, 236, 1280, 34), "", 26, new Color4(1f, 0.85f, 0.6f));

        var settings = BuildSettings(e, normal, main, words);
        SceneKit.Button(e, "BTN_SETTINGS", main, new CanvasRect(30, 610, 240, 80), words[TextKey.Settings], settings, LobbySettings.OpenOperation, Grey);

        var exit = SceneKit.ModalPanel(e, "UI_EXIT", canvas, SceneKit.Cover);
        var box = SceneKit.EnteringPanel(e, "EXIT_Box", exit, new CanvasRect(390, 200, 500, 320), SceneKit.PanelBack);
        SceneKit.Text(e, "LABEL_ExitQuestion", box, new CanvasRect(0, 40, 500, 70), words[TextKey.QuitQuestion], 48);
        SceneKit.Button(e, "BTN_QUIT", box, new CanvasRect(40, 180, 200, 90), words[TextKey.Quit], controller, Robby_Script.QuitOperation, Red);
        SceneKit.Button(e, "BTN_CLOSE", box, new CanvasRect(260, 180, 200, 90), words[TextKey.Close], controller, Robby_Script.CloseOperation);
        controller.UI_NORMAL = normal;
        controller.UI_EXIT = exit;
        exit.SetActive(false);
    }

    /// <summary>
    /// The runner itself as a control, between the arrows: with the keys' focus on it, Left and
    /// Right step the skin. It draws only a faint light while highlighted.
    /// </summary>
    private static void BuildSkinPicker(Engine e, GameObject main, Robby_Script controller) =>
        e.CreateObject(SkinPickerName, main).AddComponent(new Button
        {
            Rect = new CanvasRect(520, 230, 240, 300),
            Target = controller,
            StepLeftOperation = Robby_Script.PreviousSkinOperation,
            StepRightOperation = Robby_Script.NextSkinOperation,
            NormalColor = Color4.Clear,
            HoverColor = new Color4(1f, 1f, 1f, 0.08f),
            PressedColor = new Color4(1f, 1f, 1f, 0.12f),
            Shape = SpriteShape.Rectangle,
        });

    /// <summary>The settings panel: music, full screen, the ghost and the name, each a control whose caption shows the setting.</summary>
    private static LobbySettings BuildSettings(Engine e, GameObject normal, GameObject main, TextTable words)
    {
        // An opaque cover under the box: the lobby's runner is hidden while the panel is open, and its bare pedestal must not show.
        var cover = SceneKit.ModalPanel(e, "UI_SETTINGS", normal, SceneKit.Cover);
        var panel = SceneKit.EnteringPanel(e, "SETTINGS_Box", cover, new CanvasRect(400, 95, 480, 610), SceneKit.PanelBack);
        // On an object of its own: the panel it hides must not take its controller with it.
        var settings = e.CreateObject("Settings").AddComponent(new LobbySettings { UI_MAIN = main, UI_SETTINGS = cover });
        SceneKit.Text(e, "LABEL_Settings", panel, new CanvasRect(0, 20, 480, 60), words[TextKey.Settings], 46, SceneKit.Accent);
        settings.LABEL_Music = SceneKit.Caption(SceneKit.Button(e, "BTN_MUSIC", panel, new CanvasRect(60, 100, 360, 70), words[TextKey.MusicOn], settings, LobbySettings.MusicOperation));
        settings.LABEL_Screen = SceneKit.Caption(SceneKit.Button(e, "BTN_SCREEN", panel, new CanvasRect(60, 185, 360, 70), words[TextKey.FullScreenOff], settings, LobbySettings.ScreenOperation));
        settings.LABEL_Ghost = SceneKit.Caption(SceneKit.Button(e, "BTN_GHOST", panel, new CanvasRect(60, 270, 360, 70), words[TextKey.GhostOn], settings, LobbySettings.GhostOperation));
        settings.LABEL_GhostSource = SceneKit.Caption(SceneKit.Button(e, "BTN_GHOST_SOURCE", panel, new CanvasRect(60, 355, 360, 70), words[TextKey.GhostOwnBest], settings, LobbySettings.GhostSourceOperation));
        settings.LABEL_Name = SceneKit.Caption(SceneKit.Button(e, "BTN_NAME", panel, new CanvasRect(60, 440, 360, 70), words.Format(TextKey.NameRow, ""), settings, LobbySettings.NameOperation));
        // The back key closes the panel first, before it means anything to the lobby.
        SceneKit.TakesBackKey(SceneKit.Button(e, "BTN_SETTINGS_CLOSE", panel, new CanvasRect(140, 530, 200, 60), words[TextKey.Close], settings, LobbySettings.CloseOperation, Grey));
        BuildNamePopup(e, cover, settings, words);
        return settings;
    }

    /// <summary>The popup over the settings where the name is typed: the field, the refusal line, SAVE and CANCEL.</summary>
    private static void BuildNamePopup(Engine e, GameObject cover, LobbySettings settings, TextTable words)
    {
        var popup = SceneKit.ModalPanel(e, "UI_NAME", cover, SceneKit.Dim);
        var box = SceneKit.EnteringPanel(e, "NAME_Box", popup, new CanvasRect(340, 190, 600, 340), SceneKit.PanelBack);
        SceneKit.Text(e, "LABEL_NameTitle", box, new CanvasRect(0, 18, 600, 50), words[TextKey.NameTitle], 42, SceneKit.Accent);
        SceneKit.Text(e, "LABEL_NameHint", box, new CanvasRect(0, 68, 600, 30), words[TextKey.NameHint], 22, new Color4(0.85f, 0.9f, 1f));
        var fieldBox = SceneKit.Box(e, "NAME_FieldBox", box, new CanvasRect(50, 108, 500, 70));
        fieldBox.GetComponent<Panel>()!.Background = new Color4(0.02f, 0.04f, 0.1f);
        var field = e.CreateObject("FIELD_NAME", fieldBox).AddComponent(new TextField
        {
            Rect = new CanvasRect(0, 0, 500, 70),
            Target = settings,
            SubmitOperation = LobbySettings.NameSaveOperation,
            CancelOperation = LobbySettings.NameCancelOperation,
            FocusFirst = true,
        });
        field.Shown = SceneKit.Text(e, "LABEL_NameField", field.GameObject, new CanvasRect(14, 0, 472, 70), "", 38);
        settings.FIELD_Name = field;
        settings.LABEL_NameRefusal = SceneKit.Text(e, "LABEL_NameRefusal", box, new CanvasRect(0, 186, 600, 34), "", 24, new Color4(1f, 0.7f, 0.5f));
        SceneKit.Button(e, "BTN_NAME_SAVE", box, new CanvasRect(80, 245, 200, 65), words[TextKey.Save], settings, LobbySettings.NameSaveOperation, Green);
        SceneKit.Button(e, "BTN_NAME_CANCEL", box, new CanvasRect(320, 245, 200, 65), words[TextKey.Cancel], settings, LobbySettings.NameCancelOperation, Grey);
        settings.UI_NAME = popup;
    }
}
