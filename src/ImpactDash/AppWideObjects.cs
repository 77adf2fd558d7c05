using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;

namespace ImpactDash;

/// <summary>
/// The objects every scene reaches through their static instance: app globals, frame settings,
/// the network country reader, the ad controller and the game-services controller with their
/// relays, and the saved record's owner. Made once and kept across loads: by the splash scene as
/// it is built (their creation steps then run with the splash's, before any first-active step), or
/// before the first scene when the game opens on another one.
/// </summary>
public static class AppWideObjects
{
    public static void Ensure(Engine engine)
    {
        if (EngineObject.Exists(FrameManager.instance))
        {
            return;
        }
        var links = LinksOptions.From(engine.Settings);
        var app = AppOptions.From(engine.Settings);
        var ads = AdsOptions.From(engine.Settings);
        var services = ServicesOptions.From(engine.Settings);

        var globals = Persistent(engine, "Global_GameData");
        globals.AddComponent(new Global_GameData
        {
            Version = app.Version,
            Season = 1,
            APPID = app.Id,
            URL_YOUTUBE = links.Channel,
            URL_REVIEW = links.Review,
            URL_REVIEW_Ios = links.ReviewIos,
            URL_SUPPORT = links.Support,
            URL_SUPPORT_KO = links.SupportKo,
        });
        globals.AddComponent(new FrameManager());
        globals.AddComponent(new AutoBackup());

        // Before the consent screen, whose first-active step asks it for the network's country.
        Persistent(engine, "GetCountryCode").AddComponent(new GetCountryCode { TestMode = DebugOptions.From(engine.Settings).CountryOverlay });

        var adController = Persistent(engine, "FullAD_Ingame");
        adController.AddComponent(new FullAD_Ingame
        {
            InterstitalADMOB = ads.InterstitialUnit,
            InterstitalADMOB_ios = ads.InterstitialUnitIos,
            Reward_Admob_Android = ads.RewardedUnit,
            Reward_Admob_ios = ads.RewardedUnitIos,
        });
        adController.AddComponent(new AdMobAndroidEventListener { SendOb = adController });

        var social = Persistent(engine, "SocialManager");
        social.AddComponent(new SocialManager
        {
            A_Rank = services.LeaderboardIds(),
            I_Rank = services.IosLeaderboards,
            A_Achieve = services.AchievementIds(),
            I_Achieve = services.IosAchievements,
        });
        social.AddComponent(new GPGSEventListener { SendOb = social });

        // The music plays on across scenes; the follower mutes it during plays.
        var music = Persistent(engine, "BGM");
        var source = music.AddComponent(new AudioSource { Clip = AudioClips.Music, Loop = true, PlayOnAwake = true, Volume = 0.6f });
        music.AddComponent(new bgm { thisaudio = source });

        // The skin table, read by the lobby and by the game scene's runner.
        Persistent(engine, "ItemManager").AddComponent(new ItemManager { playermat = SkinPalette.Build() });

        _ = DataManager.Instance;
    }

    private static GameObject Persistent(Engine engine, string name)
    {
        var obj = engine.CreateObject(name);
        engine.KeepAcrossSceneLoads(obj);
        return obj;
    }
}
