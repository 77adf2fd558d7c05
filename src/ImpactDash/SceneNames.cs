namespace ImpactDash;

/// <summary>
/// The names of the game's scenes, one home each: the scene builders register under them and the
/// scripts load them, so a script needs no reach into the builders. Scripts and recordings name
/// scenes by these spellings, so they never change.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";

    /// <summary>The consent screen.</summary>
    public const string Policy = "GDPR_DUNMORROW";

    /// <summary>The house ad shown after the consent screen.</summary>
    public const string HouseAd = "1_AD";

    public const string LegacyAd = "LegacyAd";

    /// <summary>The lobby.</summary>
    public const string Robby = "Robby";

    public const string LoadingToGame = "Loading_togame";

    public const string LoadingToLobby = "Loading_torobby";

    public const string Game = "Game";
}
