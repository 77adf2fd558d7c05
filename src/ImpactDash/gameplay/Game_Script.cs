using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;

namespace ImpactDash.gameplay;

/// <summary>
/// Controller of the game scene: the play state, the intro wait, touches turned into speed, the
/// runner's animation and the speed bar, the panels by state, and the end-of-play save and
/// submission. The game screen's controls call its five actions by name.
/// </summary>
public sealed class Game_Script : Component
{
    public const int STATE_RUN = 0;
    public const int STATE_READY = 2;
    public const int STATE_INTRO = 3;
    public const int STATE_PAUSE = 4;
    public const int STATE_FINISH = 9;
    public const int STATE_RESULT = 10;

    /// <summary>Seconds of scaled time the intro lasts.</summary>
    public const float IntroSeconds = 2.5f;

    public static Game_Script? instance;

    public static int game_state;

    public float speed;
    public int MAX_SCORE;
    public float UpingSpeed;
    public Animator? PlayerAnimation;
    public Slider? Bar_Speed;
    public float Max_Speed;
    public Animator? Playerani;
    public GameObject? UI_TOUCHTAP;
    private bool GameOver;
    private bool GameOver2;
    public GameObject? PlayerOb;
    public ObjectTemplate? EF_START;
    public GameObject? UI_GAME;
    public GameObject? UI_PAUSE;
    public GameObject? UI_OVER;
    public GameObject? UI_TOUCH;
    public Label? LABEL_Score;
    public bool Game_End;

    /// <summary>The play is a replay being watched: its end saves nothing and submits nothing.</summary>
    public bool Watching;

    /// <summary>Raised by each touch that adds speed, right after the speed grows.</summary>
    public event Action? SpeedTapped;

    // The score label's text, rebuilt only when the score changes.
    private int shownScore = -1;
    private string shownScoreText = "";

    public Game_Script()
    {
        OnMessage(nameof(TouchRun), _ => TouchRun());
        OnMessage(nameof(topause), _ => topause());
        OnMessage(nameof(toresume), _ => toresume());
        OnMessage(nameof(torestart), _ => torestart());
        OnMessage(nameof(tomain), _ => tomain());
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        speed = 0;
        MAX_SCORE = 0;
        game_state = STATE_INTRO;
        GameOver = false;
        GameOver2 = false;
        StartSequence(nameof(STARTGAME));
        FrameManager.instance!.SetFrame();
        // Last, so a write that fails (a full disk) ends with its error line after the play is set going.
        Engine.Prefs.SetInt(PrefKeys.Bgm, 1);
    }

    protected override IEnumerator<Wait>? CreateSequence(string name) =>
        name == nameof(STARTGAME) ? STARTGAME() : null;

    private static IEnumerator<Wait> STARTGAME()
    {
        yield return Wait.ForSeconds(IntroSeconds);
        game_state = STATE_READY;
    }

    protected override void Update()
    {
        SetUI();
        switch (game_state)
        {
            case STATE_RUN:
                PlayerAnimation!.Speed = speed * 5.0f;
                Bar_Speed!.Value = speed / Max_Speed;
                UI_TOUCHTAP!.SetActive(true);
                break;
            case STATE_FINISH:
                UI_TOUCHTAP!.SetActive(false);
                if (!GameOver)
                {
                    PlayerAnimation!.Speed = 1.0f;
                    Playerani!.SetTrigger("end");
                    GameOver = true;
                }
                break;
            case STATE_RESULT:
                if (!GameOver2)
                {
                    // Guarded before the work: a save that throws is not tried again every frame.
                    GameOver2 = true;
                    if (!Watching)
                    {
                        SaveData_Game();
                    }
                }
                break;
        }
    }

    private void SetUI()
    {
        if (shownScore != MAX_SCORE || shownScoreText.Length == 0)
        {
            shownScore = MAX_SCORE;
            shownScoreText = MAX_SCORE.ToString(CultureInfo.InvariantCulture);
        }
        LABEL_Score!.Text = shownScoreText;
        var state = game_state;
        UI_GAME!.SetActive(state == STATE_RUN);
        UI_PAUSE!.SetActive(state == STATE_PAUSE);
        UI_OVER!.SetActive(state == STATE_RESULT);
        UI_TOUCH!.SetActive(state is STATE_RUN or STATE_READY);
    }

    /// <summary>A touch on the touch panel: the first one starts the run, each one while running adds speed.</summary>
    public void TouchRun()
    {
        if (game_state == STATE_READY)
        {
            Engine.Spawn(EF_START!, PlayerOb!.Transform.Position, Transform.Rotation);
            Playerani!.SetTrigger("start");
            game_state = STATE_RUN;
        }
        if (game_state == STATE_RUN)
        {
            speed += UpingSpeed;
            SpeedTapped?.Invoke();
        }
    }

    /// <summary>End of a play: raise the best score, save the record, submit this play's score and ask for the rank the result shows.</summary>
    public void SaveData_Game()
    {
        var data = DataManager.Instance;
        if (NewBest.Beats(MAX_SCORE, data.gameData.Max_Score))
        {
            data.gameData.Max_Score = MAX_SCORE;
        }
        data.SaveData();
        var social = SocialManager.instance!;
        social.RankEnd(0, MAX_SCORE);
        // This play may have moved the player's rank; the answer comes between frames, and the world's once it has the play.
        social.Get_Score_Player_by_Server();
    }

    /// <summary>Records the play's score once: the first end-box hit's score stands for the whole play.</summary>
    public void SetMaxScore(int score)
    {
        if (!Game_End)
        {
            Game_End = true;
            MAX_SCORE = score;
        }
    }

    public void topause()
    {
        Engine.Time.TimeScale = 0;
        game_state = STATE_PAUSE;
    }

    public void toresume()
    {
        Engine.Time.TimeScale = 1;
        game_state = STATE_RUN;
    }

    public void torestart()
    {
        Engine.Time.TimeScale = 1;
        FullAD_Ingame.instance!.ShowAds_Full();
        Engine.Scenes.LoadScene(SceneNames.LoadingToGame);
    }

    public void tomain()
    {
        Engine.Time.TimeScale = 1;
        FullAD_Ingame.instance!.ShowAds_Full();
        Engine.Scenes.LoadScene(SceneNames.LoadingToLobby);
    }
}
