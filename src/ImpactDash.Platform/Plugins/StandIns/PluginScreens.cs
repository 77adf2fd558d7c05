namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// What the plugin stand-ins show over the game: a banner, an ad card, a services screen and a
/// short notice. The plugins change it on the main loop; the window host draws it after the scene
/// and may ask for the card or screen to close.
/// </summary>
public sealed class PluginScreens
{
    private bool cardCloseAsked;
    private bool screenCloseAsked;

    /// <summary>The banner on screen, or null.</summary>
    public BannerView? Banner { get; internal set; }

    /// <summary>The full-window ad on screen, or null. Drawn above everything else.</summary>
    public AdCard? Card { get; internal set; }

    /// <summary>The services screen on show, or null. Drawn above the game, below a card.</summary>
    public ServicesScreen? Screen { get; internal set; }

    /// <summary>A short notice that does not block input (an unlocked achievement), or null.</summary>
    public string? Notice { get; internal set; }

    /// <summary>While a card or a screen is up the game below gets no input.</summary>
    public bool BlocksInput => Card is not null || Screen is not null;

    /// <summary>Asks for the card to close, as its close control does; it closes at the start of the next frame.</summary>
    public void CloseCard() => cardCloseAsked = Card is not null;

    /// <summary>Asks for the services screen to close; it closes at the start of the next frame.</summary>
    public void CloseScreen() => screenCloseAsked = Screen is not null;

    internal bool TakeCardClose()
    {
        var asked = cardCloseAsked;
        cardCloseAsked = false;
        return asked;
    }

    internal bool TakeScreenClose()
    {
        var asked = screenCloseAsked;
        screenCloseAsked = false;
        return asked;
    }
}
