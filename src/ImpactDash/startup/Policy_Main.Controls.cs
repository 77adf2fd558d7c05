using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>The consent screen's views and the operations its controls fire.</summary>
public sealed partial class Policy_Main
{
    private void SetUI_View()
    {
        switch (State_Policy)
        {
            case 0:
                UI_NONE!.SetActive(true);
                UI_CHECKIMG_KOREA!.SetActive(false);
                UI_CHECKING_GDPR!.SetActive(false);
                break;
            case 1:
                UI_NONE!.SetActive(false);
                UI_CHECKIMG_KOREA!.SetActive(true);
                UI_CHECKING_GDPR!.SetActive(false);
                break;
            case 2:
                UI_NONE!.SetActive(false);
                UI_CHECKIMG_KOREA!.SetActive(false);
                UI_CHECKING_GDPR!.SetActive(true);
                break;
        }
    }

    private void SetUI_Kor_Check()
    {
        for (var i = 0; i < 2; i++)
        {
            OB_CHECK_BTN_KOR[i]!.SetActive(checked_kor[i]);
        }
    }

    private void SetUI()
    {
        if (State_All == 0)
        {
            UI_0_ALL!.SetActive(true);
            UI_1_EXIT!.SetActive(false);
        }
        else if (State_All == 1)
        {
            UI_0_ALL!.SetActive(false);
            UI_1_EXIT!.SetActive(true);
        }
    }

    private void Update_BackBtn()
    {
        if (!Engine.Input.BackPressed)
        {
            return;
        }
        if (State_All == 0)
        {
            State_All = 1;
        }
        else if (State_All == 1)
        {
            State_All = 0;
        }
    }

    /// <summary>A Korean box, 0 or 1, ticked or unticked; both ticked accepts the Korean terms.</summary>
    private void btn_korea_check(int numb)
    {
        // The two boxes send 0 and 1; anything else is no box of this screen.
        if (numb is not (0 or 1))
        {
            Engine.Log.Engine($"btn_korea_check: no box {numb}");
            return;
        }
        // The boxes answer while the Korean panel is the one in force: not in the wait after both were ticked.
        if (State_Policy != 1)
        {
            return;
        }
        checked_kor[numb] = !checked_kor[numb];
        SetUI_Kor_Check();
        if (checked_kor[0] && checked_kor[1])
        {
            Engine.Prefs.SetInt(PrefKeys.GdprAgreeKorea, 1);
            if (Check_Eu())
            {
                GdprStep();
            }
            else
            {
                tonext();
            }
        }
    }

    private void tonext()
    {
        // Leaving from the Korean panel, it stays on screen through the wait, so the player sees
        // the second tick drawn before the screen moves on; the scene switch then takes it away.
        var fromKorean = State_Policy == 1;
        State_Policy = 0;
        if (!fromKorean)
        {
            SetUI_View();
        }
        Engine.Prefs.SetInt(PrefKeys.GdprCountyAgree, 1);
        StartSequence(WaitNextSequence);
    }

    protected override IEnumerator<Wait>? CreateSequence(string name) => name == WaitNextSequence ? Wait_Next() : null;

    private IEnumerator<Wait> Wait_Next()
    {
        yield return Wait.ForSeconds(0.2f);
        Engine.Scenes.LoadScene(Next_Scene);
    }

    // Kept: one of this screen's designed operations; no control on the desktop screen fires it (the back key opens the confirmation).
    private void toexit()
    {
        if (State_All == 0)
        {
            State_All = 1;
        }
    }

    private void tox()
    {
        if (State_All == 1)
        {
            State_All = 0;
        }
    }

    private void toquit() => Engine.Quit();

    private void togdpr_site() => Engine.Addresses.Open(URL_GDPR);

    private void tomoregames() => Engine.Addresses.Open(URL_MOREGAMES);
}
