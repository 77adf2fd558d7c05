using ImpactDash.gameplay;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.scenes;

public static partial class GameScene
{
    /// <summary>The label over a watched best play that says it is a replay.</summary>
    public const string ReplayLabelName = "LABEL_REPLAY";

    /// <summary>The layer, off while a best play is watched, that holds the calls to tap.</summary>
    public const string ReplayHiddenName = "UI_REPLAY_HIDDEN";

    private static readonly Color4 ReplayRed = new(1f, 0.32f, 0.26f);

    /// <summary>
    /// The game screen: touch panel, in-play panel, tap hint, intro title, pause and result panels.
    /// Over a watched best play, the label that says so; the calls to tap and the pause button, which
    /// would have the player believe the play is theirs, are left hidden.
    /// </summary>
    private static void BuildScreen(Engine e, Game_Script controller)
    {
        var canvas = e.CreateObject("Canvas");
        var full = CanvasRect.FullCanvas;
        var words = Texts.Of(e);

        // First in drawing order, so every control drawn later lies on top of it.
        var touch = e.CreateObject("UI_TOUCH", canvas);
        touch.AddComponent(new TouchPanel { Target = controller, Operation = nameof(Game_Script.TouchRun) });

        var game = SceneKit.Panel(e, "UI_GAME", canvas, full);
        SceneKit.Text(e, "LABEL_ScoreCaption", game, new CanvasRect(36, 22, 300, 40), words[TextKey.Score], 30, SceneKit.Accent, TextAlign.Left);
        var score = SceneKit.Text(e, "LABEL_Score", game, new CanvasRect(36, 58, 400, 70), "0", 60, Color4.White, TextAlign.Left);
        SceneKit.Text(e, "LABEL_SpeedCaption", game, new CanvasRect(340, 604, 600, 36), words[TextKey.Speed], 28, SceneKit.Accent);
        var bar = e.CreateObject("Bar_Speed", game).AddComponent(new Slider
        {
            Rect = new CanvasRect(340, 644, 600, 34),
            FillColor = new Color4(1f, 0.45f, 0.12f),
            // Opaque: a see-through track over the white start line looked half full.
            BackColor = new Color4(0.07f, 0.08f, 0.14f),
        });
        var pauseButton = SceneKit.Button(e, "BTN_PAUSE", game, new CanvasRect(1168, 24, 88, 88), "II", controller, nameof(Game_Script.topause), new Color4(0.1f, 0.12f, 0.2f, 0.7f));

        // Watching, the tap hint and the intro title sit under a layer that stays off, so the controller
        // and the title still show and hide them by the play's state, and none of it is seen. The pause
        // button is only made see-through: a kept play that was paused with it replays its click.
        var prompts = canvas;
        if (controller.Watching)
        {
            prompts = e.CreateObject(ReplayHiddenName, canvas);
            prompts.SetActive(false);
            pauseButton.Alpha = 0f;
        }

        var tapLabel = SceneKit.Text(e, "UI_TOUCHTAP", prompts, new CanvasRect(860, 380, 380, 130), words[TextKey.Tap], 104, SceneKit.Accent);
        tapLabel.GameObject.AddComponent(new PulseWidget { Target = tapLabel });

        var title = SceneKit.Text(e, "TITLE_READY", prompts, new CanvasRect(0, 250, 1280, 170), words[TextKey.Ready], 120, Color4.White);
        title.GameObject.AddComponent(new IntroTitle { Title = title, IntroText = words[TextKey.Ready], WaitingText = words[TextKey.TapToStart] });

        var leave = BuildLeavePopup(e, canvas, controller, words);

        var pause = SceneKit.ModalPanel(e, "UI_PAUSE", canvas, SceneKit.Dim);
        SceneKit.Box(e, "PAUSE_Box", pause, new CanvasRect(430, 130, 420, 510));
        SceneKit.Text(e, "LABEL_Paused", pause, new CanvasRect(0, 150, 1280, 120), words[TextKey.Paused], 96);
        SceneKit.Button(e, "BTN_RESUME", pause, new CanvasRect(490, 300, 300, 90), words[TextKey.Resume], controller, nameof(Game_Script.toresume), new Color4(0.2f, 0.7f, 0.35f));
        SceneKit.Button(e, "BTN_RESTART_PAUSE", pause, new CanvasRect(490, 410, 300, 90), words[TextKey.Restart], controller, nameof(Game_Script.torestart));
        SceneKit.Button(e, "BTN_LOBBY_PAUSE", pause, new CanvasRect(490, 520, 300, 90), words[TextKey.Lobby], controller, nameof(Game_Script.tomain), new Color4(0.45f, 0.45f, 0.55f));

        var over = SceneKit.ModalPanel(e, "UI_OVER", canvas, SceneKit.Dim);
        SceneKit.Box(e, "RESULT_Box", over, new CanvasRect(300, 100, 680, 540));
        SceneKit.Text(e, "LABEL_ResultCaption", over, new CanvasRect(0, 120, 1280, 90), words[TextKey.Score], 72, SceneKit.Accent);
        var number = SceneKit.Text(e, "LABEL_ResultScore", over, new CanvasRect(0, 210, 1280, 170), "0", 160, Color4.White);
        var best = SceneKit.Text(e, "LABEL_Best", over, new CanvasRect(0, 388, 1280, 64), words.Format(TextKey.BestOf, 0), 44, new Color4(0.85f, 0.9f, 1f));
        over.AddComponent(new ResultPanel { ScoreNumber = number });
        over.AddComponent(new BestScoreLabel { Target = best });
        SceneKit.Button(e, "BTN_RESTART", over, new CanvasRect(330, 510, 290, 100), words[TextKey.Restart], controller, nameof(Game_Script.torestart), new Color4(0.2f, 0.7f, 0.35f));
        SceneKit.Button(e, "BTN_LOBBY", over, new CanvasRect(660, 510, 290, 100), words[TextKey.Lobby], controller, nameof(Game_Script.tomain));

        if (controller.Watching)
        {
            // Last on the canvas, so it stays in sight over the result too.
            SceneKit.Text(e, ReplayLabelName, canvas, new CanvasRect(0, 28, 1280, 96), words[TextKey.Replay], 80, ReplayRed);
        }

        controller.Bar_Speed = bar;
        controller.LABEL_Score = score;
        controller.UI_GAME = game;
        controller.UI_PAUSE = pause;
        controller.UI_OVER = over;
        controller.UI_TOUCH = touch;
        controller.UI_TOUCHTAP = tapLabel.GameObject;

        // Nothing but the intro title (and a replay's label) shows before the controller's first frame sets the panels.
        foreach (var panel in new[] { game, pause, over, touch, tapLabel.GameObject, leave })
        {
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// The popup the back key opens before the run, over the intro title and the touch panel (which
    /// it keeps from taps while it shows): back to the lobby, or play on (which the back key presses too).
    /// </summary>
    private static GameObject BuildLeavePopup(Engine e, GameObject canvas, Game_Script controller, TextTable words)
    {
        var popup = e.CreateObject("LeavePopup").AddComponent(new LeavePopup { Controller = controller });
        controller.GameObject.GetComponent<BackKeyPause>()!.Leave = popup;
        var layer = SceneKit.ModalPanel(e, "UI_LEAVE", canvas, SceneKit.Dim);
        var box = SceneKit.EnteringPanel(e, "LEAVE_Box", layer, new CanvasRect(390, 200, 500, 320), SceneKit.PanelBack);
        SceneKit.Text(e, "LABEL_LeaveQuestion", box, new CanvasRect(0, 40, 500, 70), words[TextKey.LeaveQuestion], 44);
        var leave = SceneKit.Button(e, "BTN_LEAVE", box, new CanvasRect(40, 180, 200, 90), words[TextKey.Lobby], popup, LeavePopup.LeaveOperation, new Color4(0.45f, 0.45f, 0.55f));
        var stay = SceneKit.TakesBackKey(SceneKit.Button(e, "BTN_PLAY_ON", box, new CanvasRect(260, 180, 200, 90), words[TextKey.PlayOn], popup, LeavePopup.StayOperation, new Color4(0.2f, 0.7f, 0.35f)));
        // One caption size for both, small enough for the longer Korean words to keep room at the sides.
        SceneKit.Caption(leave).FontSize = SceneKit.Caption(stay).FontSize = 36;
        popup.UI_LEAVE = layer;
        return layer;
    }
}
