using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;
using ImpactDash.promo;
using ImpactDash.ui;

namespace ImpactDash.scenes;

/// <summary>"1_AD", the house ad: another game of ours from the published sheet, then the lobby.</summary>
public static class HouseAdScene
{
    public const string Name = SceneNames.HouseAd;

    public static void Build(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = PromoPanel.Backdrop });
        var sheets = e.CreateObject("GoSheets").AddComponent(new GoSheets());
        var promo = PromoOptions.From(e.Settings);
        var driver = e.CreateObject("GDriver").AddComponent(new GDriver
        {
            SheetBase = promo.SheetBase,
            URL_GSHEET = promo.SheetId,
            URL_GSHEET_IOS = promo.SheetId,
            APPID = promo.AppId,
            Portrait = promo.Portrait,
            NextScene = RobbyScene.Name,
            sheets = sheets,
        });

        var canvas = e.CreateObject("Canvas");
        var loading = SceneKit.Text(e, "LABEL_Loading", canvas, new CanvasRect(0, 620, 1280, 60), "loading", 30,
            new Color4(0.7f, 0.75f, 0.85f, 0.8f));
        loading.GameObject.SetActive(false);
        var (panel, art) = PromoPanel.Build(e, canvas, driver.Portrait ? Orientation.Portrait : Orientation.Landscape,
            driver, nameof(GDriver.OpenURL_), nameof(GDriver.ToX));
        e.CreateObject("LoadingLine").AddComponent(new LoadingLine { Watched = panel, Line = loading.GameObject });

        driver.AD_OB = panel;
        driver.Img_Texture = art;
    }
}
