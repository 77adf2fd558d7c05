namespace ImpactDash;

/// <summary>
/// The preference keys the game reads and writes, one home each. Stored devices rely on these
/// spellings, so they never change.
/// </summary>
public static class PrefKeys
{
    /// <summary>Integer: 1 while a play runs (music muted), 0 elsewhere.</summary>
    public const string Bgm = "bgm";

    /// <summary>Integer: nonzero mutes the music while <see cref="Bgm"/> is 0.</summary>
    public const string BgmOn = "bgm_on";

    /// <summary>Integer: the frame-rate choice, 0 → 60, 1 → 30, 2 → 15, anything else → 60.</summary>
    public const string Fps = "fps";

    /// <summary>Integer: the chosen skin index, 0 to 49, written by the lobby's play control.</summary>
    public const string Skin = "skin";

    /// <summary>How many skins there are: a stored <see cref="Skin"/> and a saved play's skin run from 0 to one less.</summary>
    public const int SkinCount = 50;

    /// <summary>Text: the app's version.</summary>
    public const string Version = "VERSION";

    /// <summary>Text: the 12-character user identifier, written once.</summary>
    public const string UserId = "USERID";

    /// <summary>Integers reset at every launch.</summary>
    public const string RepeatNum = "REPEAT_NUM";
    public const string IapAdsOnce = "IAP_ADS_ONCE";
    public const string IapAds = "IAP_ADS";

    /// <summary>Integer: nonzero once the consent screen was passed.</summary>
    public const string GdprCountyAgree = "GDPR_COUNTY_AGREE";

    /// <summary>Integer: 1 once both Korean terms were ticked.</summary>
    public const string GdprAgreeKorea = "GDPR_AGREE_KOREA";

    /// <summary>Integer: 1 once the GDPR panel was shown.</summary>
    public const string GdprCounty = "GDPR_COUNTY";

    /// <summary>Integer: the language index.</summary>
    public const string Language = "Language";

    /// <summary>Integers: this app's remote event values.</summary>
    public const string Event1 = "EVENT1";
    public const string Event2 = "EVENT2";
    public const string Event3 = "EVENT3";

    /// <summary>Integers: type and key of the last rewarded-ad request.</summary>
    public const string AdmobRewardType = "ADMOB_REWARD_TYPE";
    public const string AdmobRewardKey = "ADMOB_REWARD_KEY";

    /// <summary>Integer: the argument of the rewarded-ad load messages.</summary>
    public const string RequestType = "REQUEST_TYPE";

    /// <summary>Integer: 1 plays full screen, anything else in a window (the lobby's settings panel).</summary>
    public const string FullScreen = "fullscreen";

    /// <summary>Integer: 1 hides the ghost of the best play during plays (the lobby's settings panel); anything else shows it.</summary>
    public const string GhostOff = "ghost_off";

    /// <summary>Text: the plays waiting for the score server, oldest first, as a JSON array of their scores and recordings.</summary>
    public const string WorldQueue = "world_queue";

    /// <summary>Text: the world board's id of the play kept as the world record ("world-record.record").</summary>
    public const string WorldRecordPlay = "world_record_play";

    /// <summary>Text: the digest of the world record whose replay ended on its score, so it is not replayed again at every launch.</summary>
    public const string WorldRecordProven = "world_record_proven";

    /// <summary>Integer: whose play the ghost follows, 0 the player's own best, 1 the world record.</summary>
    public const string GhostSource = "ghost_source";
}
