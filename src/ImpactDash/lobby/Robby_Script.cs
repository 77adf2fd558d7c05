using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;

namespace ImpactDash.lobby;

/// <summary>
/// The lobby's controller: the best score with the rank, the skin on show on the lobby's runner,
/// the exit popup on the back key, and the lobby's six controls, called by name.
/// </summary>
public sealed class Robby_Script : Component
{
    /// <summary>The highest skin index the next-skin step reaches, so the label runs "1 / 50" to "50 / 50".</summary>
    public const int LastSkin = ItemManager.SkinCount - 1;

    private const string SkinTotal = " / 50";

    /// <summary>How faint a skin arrow is where it can't step.</summary>
    public const float DisabledAlpha = 0.45f;

    /// <summary>The operations the lobby's controls are bound to by name.</summary>
    public const string PlayOperation = nameof(togame);
    public const string NextSkinOperation = nameof(toright);
    public const string PreviousSkinOperation = nameof(toleft);
    public const string RankOperation = nameof(torank);
    public const string QuitOperation = nameof(toexit);
    public const string CloseOperation = nameof(tox);

    public Label? LABEL_Score;
    private int UI_STATE;
    public GameObject? UI_NORMAL;
    public GameObject? UI_EXIT;
    public GameObject[] playerob = [];
    public Label? Label_Num;
    private int nowskin;

    /// <summary>The skin arrows, which look disabled at the first and the last skin, where they do nothing.</summary>
    public Button? BTN_LEFT;
    public Button? BTN_RIGHT;

    // The labels' texts, rebuilt only when what they show changes (the refresh runs every frame);
    // nothing shown yet at first, so any stored best, -1 included, is shown.
    private int? shownBest;
    private int shownRank;
    private int shownSkin = -1;

    public Robby_Script()
    {
        OnMessage(nameof(togame), _ => togame());
        OnMessage(nameof(toright), _ => toright());
        OnMessage(nameof(toleft), _ => toleft());
        OnMessage(nameof(torank), _ => torank());
        OnMessage(nameof(toexit), _ => toexit());
        OnMessage(nameof(tox), _ => tox());
    }

    protected override void Start()
    {
        nowskin = ItemManager.instance!.Shown(Engine.Prefs.GetInt(PrefKeys.Skin));
        SetSkin();
        UI_STATE = 0;
        SetUI();
        SocialManager.instance!.Get_Score_Player_by_Server();
        FrameManager.instance!.SetFrame();
    }

    protected override void Update() => Check_Update();

    private void Check_Update()
    {
        if (Engine.Input.BackPressed)
        {
            UI_STATE = UI_STATE == 1 ? 0 : 1;
            SetUI();
        }
        SetUI();
    }

    /// <summary>Refreshes the best-score label (with the rank once the services hold one), the panels and the skin number.</summary>
    public void SetUI()
    {
        var social = SocialManager.instance!;
        var rank = social.ShownRank;
        var best = DataManager.Instance.gameData.Max_Score;
        if (best != shownBest || rank != shownRank)
        {
            shownBest = best;
            shownRank = rank;
            LABEL_Score!.Text = social.WithRank(best.ToString(CultureInfo.InvariantCulture));
        }
        UI_NORMAL!.SetActive(UI_STATE == 0);
        UI_EXIT!.SetActive(UI_STATE == 1);
        if (nowskin != shownSkin)
        {
            shownSkin = nowskin;
            Label_Num!.Text = (nowskin + 1).ToString(CultureInfo.InvariantCulture) + SkinTotal;
            ShowStep(BTN_LEFT, nowskin > 0);
            ShowStep(BTN_RIGHT, nowskin < LastSkin);
        }
    }

    /// <summary>An arrow that can step is bright; one that can't is greyed, its caption faded, and takes no click.</summary>
    private static void ShowStep(Button? arrow, bool can)
    {
        if (arrow is not null)
        {
            arrow.Interactable = can;
            arrow.Alpha = can ? 1f : DisabledAlpha;
        }
    }

    private void SetSkin() => ItemManager.instance!.Dress(playerob, nowskin);

    private void togame()
    {
        Engine.Prefs.SetInt(PrefKeys.Skin, nowskin);
        Engine.Scenes.LoadScene(SceneNames.LoadingToGame);
    }

    private void toright()
    {
        if (nowskin < LastSkin)
        {
            nowskin++;
            SetSkin();
        }
    }

    private void toleft()
    {
        if (nowskin > 0)
        {
            nowskin--;
            SetSkin();
        }
    }

    private void torank() => SocialManager.instance!.Show_Leaderboard();

    private void toexit() => Engine.Quit();

    private void tox()
    {
        UI_STATE = 0;
        SetUI();
    }
}
