using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;

namespace ImpactDash.Platform;

/// <summary>The outside plugins (ads, game services) and what they show over the game.</summary>
public sealed partial class Engine
{
    private IAdPlugin ads = new NoAds();
    private IGameServicesPlugin gameServices = new OfflineGameServices();

    /// <summary>The ad network; no ads until the host installs one at start-up.</summary>
    public IAdPlugin Ads
    {
        get => ads;
        set => ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The game services; offline until the host installs them at start-up.</summary>
    public IGameServicesPlugin GameServices
    {
        get => gameServices;
        set => gameServices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The banner, ad card and services screen the plugins show; the window host draws it after the scene.</summary>
    public PluginScreens PluginScreens { get; } = new();

    /// <summary>Moves the plugin stand-ins on; while a card or screen is up, the rest of this frame's input is dropped
    /// (a key that moves the focus still tells the UI that keys are in use, for the screen's focus ring).</summary>
    private void TickPlugins()
    {
        if (ads is IFrameTicker adTicker)
        {
            Tick(adTicker, "ad plugin");
        }
        if (gameServices is IFrameTicker servicesTicker)
        {
            Tick(servicesTicker, "game-services plugin");
        }
        if (PluginScreens.BlocksInput)
        {
            Ui.KeysTakenByScreen(Input);
            Input.EndFrame();
            Input.PointerHeld = false;
        }
    }

    private void Tick(IFrameTicker ticker, string context)
    {
        try
        {
            ticker.Tick();
        }
        catch (Exception e)
        {
            ReportError(context, e);
        }
    }

    private void DisposePlugins()
    {
        (ads as IDisposable)?.Dispose();
        (gameServices as IDisposable)?.Dispose();
    }
}
