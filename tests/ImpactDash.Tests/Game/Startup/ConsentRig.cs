using ImpactDash.Platform;
using ImpactDash.Platform.Prefs;
using ImpactDash.scenes;
using ImpactDash.startup;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Game.Startup;

/// <summary>The consent scene on a device of a given language and network, with the country reader made first, as at start-up.</summary>
internal sealed class ConsentRig : IDisposable
{
    public const float Step = 0.05f;

    public ConsentRig(string language, string country, int agreed = 0, int koreanAgreed = 0)
    {
        if (agreed != 0)
        {
            Prefs.SetInt("GDPR_COUNTY_AGREE", agreed);
        }
        if (koreanAgreed != 0)
        {
            Prefs.SetInt("GDPR_AGREE_KOREA", koreanAgreed);
        }
        Engine = StartupEngines.Device(Prefs, language, country, opened: Opened);
        var reader = Engine.CreateObject("GetCountryCode");
        Engine.KeepAcrossSceneLoads(reader);
        reader.AddComponent(new GetCountryCode());
        Engine.Scenes.Register(PolicyScene.Name, PolicyScene.Build);
        Engine.Scenes.Register(HouseAdScene.Name, _ => { });
        Engine.Boot(PolicyScene.Name);
        Policy = Engine.FindFirstActive<Policy_Main>()!;
        Engine.Frames(1, Step);
    }

    public MemoryPreferenceStore Prefs { get; } = new();

    /// <summary>Addresses handed to the browser.</summary>
    public List<Uri> Opened { get; } = new();

    public Engine Engine { get; }

    public Policy_Main Policy { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    /// <summary>Which of the three views show: neutral, Korean, GDPR.</summary>
    public (bool None, bool Korean, bool Gdpr) Views =>
        (Shown("UI_NONE"), Shown("UI_CHECKIMG_KOREA"), Shown("UI_CHECKING_GDPR"));

    public bool Shown(string name) => Engine.FindObject(name) is { ActiveInHierarchy: true };

    public void Dispose() => Engine.Dispose();
}
