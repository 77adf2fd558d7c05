using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.ui;

namespace ImpactDash.startup;

/// <summary>
/// The consent screen: Korean-language players tick two terms, players on a network in the
/// economic area accept the GDPR panel, everyone else passes at once. Passing sets the consent
/// flag and loads <see cref="Next_Scene"/> 0.2 s later. The back key toggles the exit confirmation.
/// </summary>
public sealed partial class Policy_Main : Component
{
    /// <summary>The operations the screen's controls fire, by name.</summary>
    public const string KoreanCheck = nameof(btn_korea_check);
    public const string ToNext = nameof(tonext);
    public const string ToExit = nameof(toexit);
    public const string ToX = nameof(tox);
    public const string ToQuit = nameof(toquit);
    public const string ToGdprSite = nameof(togdpr_site);
    public const string ToMoreGames = nameof(tomoregames);

    private const string WaitNextSequence = "Wait_Next";

    public string Next_Scene = SceneNames.HouseAd;

    private string URL_GDPR_ANDROID = LinksOptions.DefaultPrivacy;
    // Kept: the other platform's copy of the privacy page; nothing on the desktop reads it.
    private string URL_GDPR_IOS = LinksOptions.DefaultPrivacy;
    private string URL_GDPR = "";

    /// <summary>The consent layer, shown while the exit confirmation is not.</summary>
    public GameObject? UI_0_ALL;

    /// <summary>The exit confirmation.</summary>
    public GameObject? UI_1_EXIT;

    /// <summary>The neutral view, shown while no panel is.</summary>
    public GameObject? UI_NONE;

    public GameObject? UI_CHECKIMG_KOREA;

    public GameObject? UI_CHECKING_GDPR;

    // 0 the consent layer, 1 the exit confirmation.
    private int State_All;

    // 0 the neutral view, 1 the Korean panel, 2 the GDPR panel.
    private int State_Policy;
    private readonly bool[] checked_kor = [false, false];

    /// <summary>The tick marks of the two Korean boxes.</summary>
    public GameObject?[] OB_CHECK_BTN_KOR = new GameObject?[2];

    private int Agreed_;
    private int Agreed_Korean;

    public string URL_MOREGAMES = LinksOptions.DefaultMoreGames;

    public Policy_Main()
    {
        OnMessage(nameof(btn_korea_check), arg => btn_korea_check(arg.Int));
        OnMessage(nameof(tonext), _ => tonext());
        OnMessage(nameof(toexit), _ => toexit());
        OnMessage(nameof(tox), _ => tox());
        OnMessage(nameof(toquit), _ => toquit());
        OnMessage(nameof(togdpr_site), _ => togdpr_site());
        OnMessage(nameof(tomoregames), _ => tomoregames());
    }

    protected override void Awake()
    {
        // The privacy page is a build setting; both platforms' copies point at it.
        URL_GDPR_ANDROID = LinksOptions.From(Engine.Settings).Privacy;
        URL_GDPR_IOS = URL_GDPR_ANDROID;
        Agreed_ = Engine.Prefs.GetInt(PrefKeys.GdprCountyAgree);
        Agreed_Korean = Engine.Prefs.GetInt(PrefKeys.GdprAgreeKorea);
        CheckLanguage();
    }

    protected override void Start()
    {
        URL_GDPR = URL_GDPR_ANDROID;
        State_All = 0;
        State_Policy = 0;
        SetUI_View();
        SetUI_Kor_Check();
        if (Agreed_ != 0)
        {
            tonext();
        }
        else
        {
            Check_Language();
        }
    }

    protected override void Update()
    {
        SetUI();
        Update_BackBtn();
    }

    private void CheckLanguage()
    {
        var language = Engine.Device.SystemLanguage;
        Engine.Prefs.SetInt(PrefKeys.Language, LanguageIndex.Of(language));
        Log(language);
    }

    private void Check_Language()
    {
        switch (Get_Numb_Lanaguage())
        {
            case 0:
                tonext();
                break;
            case 1:
                if (Agreed_Korean == 0)
                {
                    State_Policy = 1;
                    SetUI_View();
                }
                else if (Check_Eu())
                {
                    GdprStep();
                }
                else
                {
                    tonext();
                }
                break;
            case 2:
                GdprStep();
                break;
        }
    }

    private int Get_Numb_Lanaguage()
    {
        var result = Engine.Device.SystemLanguage == Texts.KoreanLanguage ? 1 : Check_Eu() ? 2 : 0;
        Log("Language Type : " + result.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return result;
    }

    /// <summary>Whether the network's country, read afresh, is in the economic area (exact case: "fr" and "FR", not "Fr").</summary>
    public bool Check_Eu() => EconomicArea.Contains(GetCountryCode.instance!.GetGDPRCoumtryCode());

    private void GdprStep()
    {
        Engine.Prefs.SetInt(PrefKeys.GdprCounty, 1);
        State_Policy = 2;
        SetUI_View();
    }
}
