using System.Globalization;
using ImpactDash.settings;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.promo;

/// <summary>
/// The "Promo" settings a maintainer sets per build for the house-ad screen. The sheet service has
/// no built-in host: without one the screen finds no network and moves on, unless the host serves
/// the game's own sample from <see cref="ServeDir"/>.
/// </summary>
public sealed class PromoOptions
{
    public const string Section = "Promo";

    /// <summary>"Promo:SheetBase" may be empty: no sheet service (the sample stands in).</summary>
    public const string SheetBaseKey = Section + ":" + nameof(SheetBase);

    /// <summary>"Promo:ServeDir" may be empty: no sample is served.</summary>
    public const string ServeDirKey = Section + ":" + nameof(ServeDir);

    public const string DefaultSheetId = "1ImpactDashPromoSheet";

    /// <summary>"Promo:SheetBase": scheme and host of the sheet service, for example https://sheets.example.com.</summary>
    [HttpAddress(EmptyAllowed = true)]
    public string SheetBase { get; set; } = "";

    /// <summary>"Promo:SheetId": the published sheet's document id.</summary>
    public string SheetId { get; set; } = DefaultSheetId;

    /// <summary>"Promo:AppId": this app's id as the sheet writes it.</summary>
    public string AppId { get; set; } = "com.impactdash.game";

    /// <summary>"Promo:Portrait": true shows the portrait art, false the landscape art.</summary>
    public bool Portrait { get; set; }

    /// <summary>"Promo:ServeDir": the folder of the game's own promotion, relative to the game's folder, served by the host.</summary>
    public string ServeDir { get; set; } = "assets/promo";

    /// <summary>The export address of sheet 0 of document <paramref name="sheetId"/> as tab-separated text.</summary>
    public static string SheetAddress(string sheetBase, string sheetId) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{sheetBase.TrimEnd('/')}/spreadsheets/u/0/d/{sheetId}/export?format=tsv&id={sheetId}&gid=0");

    /// <summary>The settings' "Promo" section; throws <see cref="InvalidOperationException"/> naming a value of the wrong kind.</summary>
    public static PromoOptions From(IConfiguration settings) => settings.GetSection(Section).Get<PromoOptions>() ?? new();
}
