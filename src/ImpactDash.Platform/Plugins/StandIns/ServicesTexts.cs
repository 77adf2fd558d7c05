namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Every text the local services' screens show, in English and Korean; the language follows the
/// system language as the consent screen reads it (Korean for "Korean", English otherwise).
/// </summary>
public sealed record ServicesTexts(
    string BestScores,
    string Achievements,
    string Close,
    string NoScores,
    string NoAchievements,
    string Best,
    string RankColumn,
    string NameColumn,
    string DateColumn,
    string ScoreColumn,
    string NoDate)
{
    /// <summary>The system-language name that picks the Korean texts.</summary>
    public const string KoreanLanguage = "Korean";

    public static readonly ServicesTexts English = new(
        BestScores: "BEST SCORES",
        Achievements: "ACHIEVEMENTS",
        Close: "CLOSE",
        NoScores: "No scores yet. Play a round!",
        NoAchievements: "No achievements unlocked yet",
        Best: "BEST",
        RankColumn: "#",
        NameColumn: "PLAYER",
        DateColumn: "DATE",
        ScoreColumn: "SCORE",
        NoDate: "-");

    public static readonly ServicesTexts Korean = new(
        BestScores: "최고 기록",
        Achievements: "업적",
        Close: "닫기",
        NoScores: "아직 기록이 없습니다. 한 판 해 보세요!",
        NoAchievements: "아직 달성한 업적이 없습니다",
        Best: "최고",
        RankColumn: "#",
        NameColumn: "플레이어",
        DateColumn: "날짜",
        ScoreColumn: "점수",
        NoDate: "-");

    /// <summary>The texts for a system language by its name (<see cref="Device.DeviceInfo.SystemLanguage"/>).</summary>
    public static ServicesTexts For(string systemLanguage) =>
        string.Equals(systemLanguage, KoreanLanguage, StringComparison.Ordinal) ? Korean : English;
}
