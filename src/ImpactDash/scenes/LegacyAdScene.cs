using ImpactDash.Platform;
using ImpactDash.Platform.Rendering;
using ImpactDash.promo;

namespace ImpactDash.scenes;

/// <summary>"LegacyAd", the older house ad fed by a JSON document; no scene leads here, --scene LegacyAd opens it.</summary>
public static class LegacyAdScene
{
    public const string Name = SceneNames.LegacyAd;

    public static void Build(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent(new Camera { Background = PromoPanel.Backdrop });
        var legacy = LegacyOptions.From(e.Settings);
        var document = legacy.Document;
        var screen = e.CreateObject("opernurl").AddComponent(new opernurl
        {
            Android_Game = true,
            server_get = document,
            server_get_ios = document,
            FileStoreBase = legacy.FileStoreBase,
            NEXTSCENE = RobbyScene.Name,
        });
        var canvas = e.CreateObject("Canvas");
        var (_, art) = PromoPanel.Build(e, canvas, Orientation.Landscape, screen, "intoad", "exitbtn");
        screen.uitexture = art;
    }
}
