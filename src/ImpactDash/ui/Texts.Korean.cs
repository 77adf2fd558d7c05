namespace ImpactDash.ui;

public static partial class Texts
{
    public static readonly TextTable Korean = new(KoreanLanguage, new()
    {
        [TextKey.Close] = "닫기",
        [TextKey.Quit] = "종료",
        [TextKey.QuitQuestion] = "게임을 종료할까요?",
        [TextKey.Restart] = "다시 하기",
        [TextKey.Lobby] = "로비",
        [TextKey.Loading] = "로딩 중...",

        [TextKey.BestScore] = "최고 점수",
        [TextKey.Play] = "플레이",
        [TextKey.Rank] = "순위",
        [TextKey.Settings] = "설정",
        [TextKey.MusicOn] = "음악 켜짐",
        [TextKey.MusicOff] = "음악 꺼짐",
        [TextKey.FullScreenOn] = "전체 화면 켜짐",
        [TextKey.FullScreenOff] = "전체 화면 꺼짐",
        [TextKey.GhostOn] = "고스트 켜짐",
        [TextKey.GhostOff] = "고스트 꺼짐",
        [TextKey.WatchBest] = "최고 기록 보기",
        [TextKey.BestPlayUnplayable] = "최고 기록을 더 이상 재생할 수 없어 녹화를 따로 보관했습니다.",
        [TextKey.WorldTab] = "세계",
        [TextKey.ThisComputerTab] = "이 컴퓨터",
        [TextKey.WorldUnreachable] = "세계 순위에 연결할 수 없어 이 컴퓨터의 기록을 보여 줍니다",
        [TextKey.GhostOwnBest] = "고스트: 내 최고 기록",
        [TextKey.GhostWorldRecord] = "고스트: 세계 기록",
        [TextKey.NameRow] = "이름: {0}",
        [TextKey.NameTitle] = "이름",
        [TextKey.NameHint] = "세계 순위에 내 기록과 함께 보이는 이름",
        [TextKey.Save] = "저장",
        [TextKey.Cancel] = "취소",
        [TextKey.NameBlank] = "이름을 입력하세요",
        [TextKey.NameTooLong] = "{0}자까지 쓸 수 있습니다",
        [TextKey.NameUnshowable] = "이름에 쓸 수 없는 문자가 있습니다",
        [TextKey.WorldRecordUnplayable] = "세계 기록이 점수대로 재생되지 않아 경주하지 않습니다.",

        [TextKey.Score] = "점수",
        [TextKey.Speed] = "속도",
        [TextKey.Tap] = "탭!",
        [TextKey.Ready] = "준비",
        [TextKey.TapToStart] = "탭해서 시작!",
        [TextKey.Paused] = "일시 정지",
        [TextKey.Resume] = "계속하기",
        [TextKey.Replay] = "리플레이",
        [TextKey.LeaveQuestion] = "로비로 돌아갈까요?",
        [TextKey.PlayOn] = "계속 플레이",
        [TextKey.BestOf] = "최고 {0}",
        [TextKey.NewBest] = "신기록!",

        [TextKey.MoreGames] = "다른 게임",

        [TextKey.TapToSeeIt] = "탭해서 보기",

        [TextKey.LinkNotOpened] = "링크를 열 수 없습니다",
        [TextKey.ScreenshotSaved] = "스크린샷 저장됨",
        [TextKey.ScreenshotFailed] = "스크린샷을 저장하지 못했습니다",
    });
}
