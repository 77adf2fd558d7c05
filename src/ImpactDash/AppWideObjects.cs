using ImpactDash.lobby;
using ImpactDash.Platform;
using ImpactDash.Platform.Audio;
using ImpactDash.Platform.Core;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;
using Microsoft.Extensions.Configuration;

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
        var settings = engine.Settings;

        var globals = Persistent(engine, "Global_GameData");
        globals.AddComponent(new Global_GameData
        {
            Version = AppAddresses.Version(settings),
            Season = 1,
            APPID = AppAddresses.AppId(settings),
            URL_YOUTUBE = AppAddresses.Channel(settings),
            URL_REVIEW = AppAddresses.Review(settings),
            URL_REVIEW_Ios = AppAddresses.ReviewIos(settings),
            URL_SUPPORT = AppAddresses.Support(settings),
            URL_SUPPORT_KO = AppAddresses.SupportKo(settings),
        });
        globals.AddComponent(new FrameManager());
        globals.AddComponent(new AutoBackup());

        // Before the consent screen, whose first-active step asks it for the network's country.
        Persistent(engine, "GetCountryCode").AddComponent(new GetCountryCode { TestMode = settings.GetValue("Debug:CountryOverlay", false) });

        var ads = Persistent(engine, "FullAD_Ingame");
        ads.AddComponent(new FullAD_Ingame
        {
            InterstitalADMOB = ServiceIds.InterstitialAndroid(settings),
            InterstitalADMOB_ios = ServiceIds.InterstitialIos(settings),
            Reward_Admob_Android = ServiceIds.RewardedAndroid(settings),
            Reward_Admob_ios = ServiceIds.RewardedIos(settings),
        });
        ads.AddComponent(new AdMobAndroidEventListener { SendOb = ads });

        var social = Persistent(engine, "SocialManager");
        social.AddComponent(new SocialManager
        {
            A_Rank = ServiceIds.Leaderboards(settings),
            I_Rank = ServiceIds.IosLeaderboards(settings),
            A_Achieve = ServiceIds.Achievements(settings),
            I_Achieve = ServiceIds.IosAchievements(settings),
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
