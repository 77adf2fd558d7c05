namespace ImpactDash.ui;

public static partial class Texts
{
    public static readonly TextTable English = new("English", new()
    {
        [TextKey.Close] = "CLOSE",
        [TextKey.Quit] = "QUIT",
        [TextKey.QuitQuestion] = "QUIT THE GAME?",
        [TextKey.Restart] = "RESTART",
        [TextKey.Lobby] = "LOBBY",
        [TextKey.Loading] = "LOADING...",

        [TextKey.BestScore] = "BEST SCORE",
        [TextKey.Play] = "PLAY",
        [TextKey.Rank] = "RANK",
        [TextKey.Settings] = "SETTINGS",
        [TextKey.MusicOn] = "MUSIC ON",
        [TextKey.MusicOff] = "MUSIC OFF",
        [TextKey.FullScreenOn] = "FULL SCREEN ON",
        [TextKey.FullScreenOff] = "FULL SCREEN OFF",
        [TextKey.GhostOn] = "GHOST ON",
        [TextKey.GhostOff] = "GHOST OFF",
        [TextKey.WatchBest] = "WATCH BEST",
        [TextKey.BestPlayUnplayable] = "Your best play no longer plays back; its recording was put aside.",
        [TextKey.WorldTab] = "WORLD",
        [TextKey.ThisComputerTab] = "THIS COMPUTER",
        [TextKey.WorldUnreachable] = "The world can't be reached: this computer's list",
        [TextKey.GhostOwnBest] = "GHOST: MY BEST",
        [TextKey.GhostWorldRecord] = "GHOST: WORLD RECORD",
        [TextKey.NameRow] = "NAME: {0}",
        [TextKey.NameTitle] = "NAME",
        [TextKey.NameHint] = "The name the world board shows for your plays",
        [TextKey.Save] = "SAVE",
        [TextKey.Cancel] = "CANCEL",
        [TextKey.NameBlank] = "Type a name",
        [TextKey.NameTooLong] = "At most {0} characters",
        [TextKey.NameUnshowable] = "That character can't be shown in a name",
        [TextKey.WorldRecordUnplayable] = "The world record doesn't replay to its score; it is not raced.",

        [TextKey.Score] = "SCORE",
        [TextKey.Speed] = "SPEED",
        [TextKey.Tap] = "TAP!",
        [TextKey.Ready] = "READY",
        [TextKey.TapToStart] = "TAP TO START!",
        [TextKey.Paused] = "PAUSED",
        [TextKey.Resume] = "RESUME",
        [TextKey.Replay] = "REPLAY",
        [TextKey.LeaveQuestion] = "BACK TO THE LOBBY?",
        [TextKey.PlayOn] = "PLAY ON",
        [TextKey.BestOf] = "BEST {0}",
        [TextKey.NewBest] = "NEW BEST!",

        [TextKey.MoreGames] = "MORE GAMES",

        [TextKey.TapToSeeIt] = "TAP TO SEE IT",

        [TextKey.LinkNotOpened] = "The link could not be opened",
        [TextKey.ScreenshotSaved] = "Screenshot saved",
        [TextKey.ScreenshotFailed] = "The screenshot could not be saved",
    });
}
