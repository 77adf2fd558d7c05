namespace ImpactDash.ui;

/// <summary>
/// Every text the game's screens show in the player's language, one key each; each language's
/// table (<see cref="Texts"/>) holds a text for every key. Numbers, the rank text, the skin count
/// and symbols such as "&lt;" and "II" are not words and stay out of the tables. A new text is a key
/// here and its text in every table (<c>Texts.English.cs</c>, <c>Texts.Korean.cs</c>); a screen
/// reads it as <c>Texts.Of(engine)[key]</c>.
/// </summary>
public enum TextKey
{
    // Shared by several screens.
    Close,
    Quit,
    QuitQuestion,
    Restart,
    Lobby,
    Loading,

    // The lobby and its settings panel.
    BestScore,
    Play,
    Rank,
    Settings,
    MusicOn,
    MusicOff,
    FullScreenOn,
    FullScreenOff,
    GhostOn,
    GhostOff,
    WatchBest,

    /// <summary>The lobby's word that the best play's recording no longer plays back and was put aside.</summary>
    BestPlayUnplayable,

    // The best-scores screen with the world provider: its two tabs, and its line when the world can't be reached.
    WorldTab,
    ThisComputerTab,
    WorldUnreachable,

    // The ghost's choice in the settings panel, and the lobby's word when the world record is not raced.
    GhostOwnBest,
    GhostWorldRecord,
    WorldRecordUnplayable,

    // The settings panel's name row and the popup where the name is typed, with its refusals.
    /// <summary>The name row's caption: a format with the name as {0}.</summary>
    NameRow,
    NameTitle,
    NameHint,
    Save,
    Cancel,
    NameBlank,
    /// <summary>A format with the longest length as {0}.</summary>
    NameTooLong,
    NameUnshowable,

    // A play: the in-play screen, the intro title, the pause and result panels.
    Score,
    Speed,
    Tap,
    Ready,
    TapToStart,
    Paused,
    Resume,

    /// <summary>Over a watched best play: what is on screen is a replay, not a play.</summary>
    Replay,

    /// <summary>The popup the back key opens before the run: back to the lobby, or play on.</summary>
    LeaveQuestion,
    PlayOn,

    /// <summary>The result's best score: a format with the score as {0}.</summary>
    BestOf,

    /// <summary>The finish's and the result's word that the play beat the best score.</summary>
    NewBest,

    // The consent screen's own layer (its panels keep the texts they are written in).
    MoreGames,

    // The house ad's hint under the promoted game's art.
    TapToSeeIt,

    // The short notices over every screen.
    /// <summary>A link (the privacy notice, a store page) that could not be opened.</summary>
    LinkNotOpened,
    ScreenshotSaved,
    ScreenshotFailed,
}
