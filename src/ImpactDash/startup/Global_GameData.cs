using System.Globalization;
using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>
/// The application-wide data: the version text, the short user identifier, the device's Android
/// API level and the configured addresses; it also resets three launch counters every launch.
/// </summary>
public sealed class Global_GameData : Component
{
    /// <summary>The API level on which no ads are requested.</summary>
    public const int NoAdsApiLevel = 31;

    /// <summary>Length of the short user identifier.</summary>
    public const int UserIdLength = 12;

    /// <summary>The last one created; never cleared.</summary>
    public static Global_GameData? instance;

    /// <summary>The app's version text; copied to "VERSION" at creation.</summary>
    public string Version = "";

    public int Season;

    public string APPID = "";

    /// <summary>The maker's channel page; nothing reads it.</summary>
    public string URL_YOUTUBE = LinksOptions.DefaultChannel;

    public string URL_REVIEW = "";

    public string URL_REVIEW_Ios = "";

    /// <summary>The maker's store page; set at creation from the settings, whatever the scene held.</summary>
    public string URL_MOREGAMES = "";

    public string URL_SUPPORT = "";

    public string URL_SUPPORT_KO = "";

    private string UserID = "";

    /// <summary>Android API level of the device; 0 until the first-active step and when none is found.</summary>
    public int Now_Api;

    /// <summary>The 12-character user identifier, as stored.</summary>
    public string UserId => UserID;

    protected override void Awake()
    {
        instance = this;
        Engine.Prefs.SetString(PrefKeys.Version, Version);
        URL_MOREGAMES = LinksOptions.From(Engine.Settings).MoreGames;
        CheckID();
        Reset_Start();
    }

    protected override void Start()
    {
        Now_Api = Check_Api_Level();
    }

    private void CheckID()
    {
        var stored = Engine.Prefs.GetString(PrefKeys.UserId);
        if (stored.Length == 0)
        {
            UserID = GetQuorvel12UUID();
            Engine.Prefs.SetString(PrefKeys.UserId, UserID);
        }
        else
        {
            UserID = stored;
        }
    }

    private void Reset_Start()
    {
        Engine.Prefs.SetInt(PrefKeys.RepeatNum, 0);
        Engine.Prefs.SetInt(PrefKeys.IapAdsOnce, 0);
        Engine.Prefs.SetInt(PrefKeys.IapAds, 13);
    }

    /// <summary>The last 12 characters of the device identifier, upper-cased; a shorter identifier whole, upper-cased.</summary>
    public string GetQuorvel12UUID() => ShortId(Engine.Device.DeviceUniqueIdentifier);

    /// <summary>The API level in the operating-system text; 0 when there is none.</summary>
    public int Check_Api_Level() => ApiLevelOf(Check_Api_String());

    /// <summary>The operating-system description, unchanged.</summary>
    public string Check_Api_String() => Engine.Device.OperatingSystem;

    /// <summary>Whether the lobby may request ads: not on API level 31.</summary>
    // Kept: one of this script's designed operations; nothing calls it, as the ad controller applies the same rule itself.
    public bool Bool_Check_Lobby_Ads_Request() => Now_Api != NoAdsApiLevel;

    /// <summary>The short identifier rule on its own.</summary>
    public static string ShortId(string deviceId)
    {
        var tail = deviceId.Length >= UserIdLength ? deviceId[^UserIdLength..] : deviceId;
        return tail.ToUpperInvariant();
    }

    /// <summary>
    /// The three characters after the first "-" as a decimal number (white space around and a sign
    /// allowed); fewer than three are taken as they stand; 0 without a "-" or a number there.
    /// </summary>
    public static int ApiLevelOf(string operatingSystem)
    {
        var dash = operatingSystem.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            return 0;
        }
        var rest = operatingSystem.AsSpan(dash + 1);
        var digits = rest.Length > 3 ? rest[..3] : rest;
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    // Kept: one of this script's designed operations; nothing calls it (the creation step sets the same address).
    private void SetStringData()
    {
        URL_MOREGAMES = LinksOptions.From(Engine.Settings).MoreGames;
    }

    // Kept: one of this script's designed operations; nothing calls it and it does nothing.
    private void SetData()
    {
    }
}
