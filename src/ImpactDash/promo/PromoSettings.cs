using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.promo;

/// <summary>
/// What a maintainer sets per build for the two house-ad screens, read from the settings. The
/// service addresses have no built-in host: without one the screens find no network and move on.
/// </summary>
public static class PromoSettings
{
    public const string SheetBaseKey = "Promo:SheetBase";
    public const string SheetIdKey = "Promo:SheetId";
    public const string AppIdKey = "Promo:AppId";
    public const string PortraitKey = "Promo:Portrait";
    public const string FileStoreBaseKey = "Legacy:FileStoreBase";
    public const string DocumentKey = "Legacy:Document";

    public const string DefaultSheetId = "1ImpactDashPromoSheet";
    public const string DefaultAppId = "com.impactdash.game";
    public const string DefaultDocument = "promo.json";

    /// <summary>"Promo:SheetBase": scheme and host of the sheet service, for example https://sheets.example.com.</summary>
    public static string SheetBase(IConfiguration settings) => settings[SheetBaseKey] ?? "";

    /// <summary>"Promo:SheetId": the published sheet's document id.</summary>
    public static string SheetId(IConfiguration settings) => NonEmpty(settings[SheetIdKey], DefaultSheetId);

    /// <summary>"Promo:AppId": this app's id as the sheet writes it.</summary>
    public static string AppId(IConfiguration settings) => NonEmpty(settings[AppIdKey], DefaultAppId);

    /// <summary>"Promo:Portrait": true shows the portrait art; anything but "true" shows the landscape art.</summary>
    public static bool Portrait(IConfiguration settings) =>
        bool.TryParse(settings[PortraitKey], out var portrait) && portrait;

    /// <summary>"Legacy:FileStoreBase": the file store's address with its organisation and application ids.</summary>
    public static string FileStoreBase(IConfiguration settings) => settings[FileStoreBaseKey] ?? "";

    /// <summary>"Legacy:Document": file name of the legacy screen's document.</summary>
    public static string Document(IConfiguration settings) => NonEmpty(settings[DocumentKey], DefaultDocument);

    /// <summary>The export address of sheet 0 of document <paramref name="sheetId"/> as tab-separated text.</summary>
    public static string SheetAddress(string sheetBase, string sheetId) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{sheetBase.TrimEnd('/')}/spreadsheets/u/0/d/{sheetId}/export?format=tsv&id={sheetId}&gid=0");

    private static string NonEmpty(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
}
