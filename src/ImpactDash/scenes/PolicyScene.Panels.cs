using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using ImpactDash.startup;
using ImpactDash.ui;

namespace ImpactDash.scenes;

public static partial class PolicyScene
{
    private static readonly (string Title, string Detail)[] KoreanTerms =
    [
        ("[필수] 서비스 이용약관에 동의합니다.", "게임 기록과 설정은 이 기기에만 저장됩니다."),
        ("[필수] 개인정보 수집 및 이용에 동의합니다.", "광고와 순위표에 기기 식별자를 사용합니다."),
    ];

    private static GameObject BuildKoreanPanel(Engine e, GameObject parent, Policy_Main policy)
    {
        var panel = EnteringPanel(e, "UI_CHECKIMG_KOREA", parent, new CanvasRect(160, 70, 960, 560));
        SceneKit.Text(e, "LABEL_KOR_Title", panel, new CanvasRect(0, 24, 960, 70), "이용약관 동의", 52, SceneKit.Accent);
        Body(e, "LABEL_KOR_Hint", panel, new CanvasRect(60, 100, 840, 44), "아래 두 항목에 모두 동의하시면 게임이 시작됩니다.", 28);
        for (var i = 0; i < KoreanTerms.Length; i++)
        {
            var top = 170 + i * 140;
            var box = e.CreateObject("BTN_CHECK_KOR_" + i, panel);
            box.AddComponent(new Button
            {
                Rect = new CanvasRect(60, top, 76, 76),
                NormalColor = new Color4(0.92f, 0.94f, 1f),
                HoverColor = Color4.White,
                PressedColor = new Color4(0.75f, 0.8f, 0.9f),
            });
            box.AddComponent(new UIButtonMessageInt { target = policy.GameObject, functionName = Policy_Main.KoreanCheck, num = i, trigger = UIButtonMessageInt.Trigger.OnClick });
            var tick = e.CreateObject("OB_CHECK_BTN_KOR_" + i, box);
            tick.AddComponent(new Sprite { Rect = new CanvasRect(14, 14, 48, 48), Color = new Color4(0.16f, 0.72f, 0.36f), Shape = SpriteShape.Rounded });
            policy.OB_CHECK_BTN_KOR[i] = tick;
            Body(e, "LABEL_KOR_Term_" + i, panel, new CanvasRect(160, top, 760, 44), KoreanTerms[i].Title, 34, Color4.White);
            Body(e, "LABEL_KOR_Detail_" + i, panel, new CanvasRect(160, top + 46, 760, 36), KoreanTerms[i].Detail, 26, new Color4(0.7f, 0.76f, 0.9f));
        }
        SceneKit.Button(e, "BTN_KOR_PRIVACY", panel, new CanvasRect(300, 460, 360, 70), "개인정보 처리방침 보기", policy, Policy_Main.ToGdprSite, Link);
        return panel;
    }

    private static GameObject BuildGdprPanel(Engine e, GameObject parent, Policy_Main policy)
    {
        var panel = EnteringPanel(e, "UI_CHECKING_GDPR", parent, new CanvasRect(160, 70, 960, 560));
        SceneKit.Text(e, "LABEL_GDPR_Title", panel, new CanvasRect(0, 24, 960, 70), "Your privacy", 52, SceneKit.Accent);
        Body(e, "LABEL_GDPR_Text", panel, new CanvasRect(70, 120, 820, 230),
            "Impact Dash shows ads and keeps a leaderboard.\n"
            + "For this it uses an identifier of this device.\n"
            + "Your scores and settings stay on this device.\n"
            + "Our privacy page says what we keep and why.", 32);
        SceneKit.Button(e, "BTN_GDPR_PRIVACY", panel, new CanvasRect(110, 400, 340, 80), "Privacy page", policy, Policy_Main.ToGdprSite, Link);
        // The keys' focus starts on ACCEPT rather than on the link that opens the browser.
        SceneKit.Button(e, "BTN_GDPR_ACCEPT", panel, new CanvasRect(510, 400, 340, 80), "ACCEPT", policy, Policy_Main.ToNext, new Color4(0.2f, 0.7f, 0.35f)).FocusFirst = true;
        return panel;
    }

    /// <summary>The exit confirmation, in the language of the panel it stands in for.</summary>
    private static GameObject BuildExit(Engine e, GameObject canvas, Policy_Main policy, PanelLanguage language)
    {
        var exit = SceneKit.Panel(e, "UI_1_EXIT", canvas, CanvasRect.FullCanvas, SceneKit.Dim);
        SceneKit.Box(e, "EXIT_Box", exit, new CanvasRect(290, 170, 700, 380));
        var question = SceneKit.Text(e, "LABEL_EXIT", exit, new CanvasRect(0, 230, 1280, 90), "", 64);
        var quit = SceneKit.Button(e, "BTN_QUIT", exit, new CanvasRect(330, 420, 290, 100), "", policy, Policy_Main.ToQuit, new Color4(0.8f, 0.25f, 0.25f));
        var close = SceneKit.Button(e, "BTN_CLOSE", exit, new CanvasRect(660, 420, 290, 100), "", policy, Policy_Main.ToX);
        language.Labels.Add((question, TextKey.QuitQuestion));
        language.Labels.Add((SceneKit.Caption(quit), TextKey.Quit));
        language.Labels.Add((SceneKit.Caption(close), TextKey.Close));
        return exit;
    }
}
