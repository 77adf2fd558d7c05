namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>What the desktop ad network shows of its ads.</summary>
public enum AdLook
{
    /// <summary>Nothing: every ad loads, shows and closes unseen, with the events a shown one raises, and each call is logged.</summary>
    Nothing,

    /// <summary>Labelled test banners and cards over the game, for tests and development.</summary>
    TestAds,
}
