using ImpactDash.Platform;
using ImpactDash.Platform.Prefs;
using ImpactDash.Platform.UI;
using ImpactDash.scenes;
using ImpactDash.startup;

namespace ImpactDash.Tests.Game.Startup;

/// <summary>The consent scene on a device of a given language and network, with the country reader made first, as at start-up.</summary>
internal sealed class ConsentRig : IDisposable
{
    public const float Step = 0.05f;

    private readonly List<UiItem> items = new();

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
        Engine.Frame(Step);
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

    /// <summary>A click on the shown control of that name, as a player makes it: press on one frame, release on the next.</summary>
    public void Click(string name)
    {
        Engine.Ui.CollectItems(items);
        var item = items.Single(i => i.Widget.GameObject.Name == name && i.Widget.Interactive);
        var at = item.Rect.Center;
        Engine.Input.PointerX = at.X;
        Engine.Input.PointerY = at.Y;
        Engine.Input.PointerHeld = true;
        Engine.Input.PointerPressed = true;
        Engine.Frame(Step);
        Engine.Input.PointerHeld = false;
        Engine.Input.PointerReleased = true;
        Engine.Frame(Step);
    }

    /// <summary>The back key, and one more frame for the layer to show what it switched to.</summary>
    public void Back()
    {
        Engine.Input.BackPressed = true;
        Engine.Frame(Step);
        Engine.Frame(Step);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Step)
        {
            Engine.Frame(Step);
        }
    }

    public void Dispose() => Engine.Dispose();
}
