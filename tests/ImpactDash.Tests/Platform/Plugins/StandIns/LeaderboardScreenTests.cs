/*
 * Plays scores through the local game services and checks the leaderboard screen that opens: its
 * rows, marks, dates, language and ways of closing. Each test builds a ServicesRig around a player
 * and, where needed, a prepared score database, sends scores with RankEnd, then opens the screen
 * through the rig's Social object. The result is read from rig.Screens.Screen, which is null once
 * the screen has closed. Closing depends on the frames the engine is given, so input is set first
 * and a frame run after it.
 */
using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Device;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.UI;
using ImpactDash.Tests.Game.Services;
using ImpactDash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Tests.Platform.Plugins.StandIns;

/// <summary>
/// TestAdsTests belongs to the same collection, so xUnit doesn't run the two classes in parallel.
/// </summary>
[Collection(ServiceStatics.Name)]
public sealed class LeaderboardScreenTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TheScreenListsTheTenBestPlaysWithTheirDatesAndMarksThePlayersBestOnce()
    {
        // These scores belong to other players. With eve's twelve plays they make fourteen
        // candidates for ten rows: ann's 5000 leads, and bob's 700 ranks eleventh and is left out.
        using var board = new SharedLeaderboard(("ann", 5000), ("bob", 700));
        var clock = new SteppingClock(Start);
        using var rig = new ServicesRig(e => new LocalGameServices(e, new LocalGameServicesOptions
        {
            PlayerName = "eve",
            DisplayName = "Eve Example",
            DatabasePath = board.Path,
            Closing = ScreenClosing.ByPlayer,
            Clock = clock,
        }));
        // Twelve plays, one a day; 4000 twice (the earlier is the best), the two lowest fall off the list.
        long[] scores = [1200, 4000, 300, 2500, 4000, 800, 3100, 150, 900, 2200, 1700, 600];
        foreach (var score in scores)
        {
            // The clock moves only after the score is sent, so play i carries the time Start plus
            // i days. The date checks below rely on that.
            rig.Social.RankEnd(0, (int)score);
            clock.Now += TimeSpan.FromDays(1);
        }

        // As the lobby's control fires it: by name.
        rig.Engine.SendMessage(rig.SocialObject, "Show_Leaderboard", MessageArg.None, Receiver.Required);

        var screen = rig.Screens.Screen!;
        Assert.Equal(("BEST SCORES", "Eve Example"), (screen.Title, screen.Player));
        Assert.All(screen.Rows, r => Assert.Equal(ScreenRowKind.Entry, r.Kind));
        // The screen shows local time, so the expected text is converted the same way and the test
        // holds in any time zone.
        string Day(int play) => Start.AddDays(play).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // Equal scores share a rank and the next rank skips: the two plays of 4000 are both 2, and
        // 3100 is 4. Only one of the tied plays may carry the mark.
        Assert.Equal(
            [
                (1, "ann", "5000", false),
                (2, "Eve Example", "4000", true),
                (2, "Eve Example", "4000", false),
                (4, "Eve Example", "3100", false),
                (5, "Eve Example", "2500", false),
                (6, "Eve Example", "2200", false),
                (7, "Eve Example", "1700", false),
                (8, "Eve Example", "1200", false),
                (9, "Eve Example", "900", false),
                (10, "Eve Example", "800", false),
            ],
            screen.Rows.Select(r => (r.Rank, r.Name, r.Value, r.IsMarked)));
        // The two 4000s are plays 1 and 4. The earlier comes first, which makes it the marked row
        // above. The last row is the 800 of play 5.
        Assert.Equal([Day(1), Day(4)], screen.Rows.Skip(1).Take(2).Select(r => r.Detail));
        Assert.Equal(Day(5), screen.Rows[^1].Detail);
    }

    /// <summary>
    /// Eleven rivals score 9999 down to 9989, so eve's 100 ranks twelfth. The screen then has
    /// eleven rows: ranks 1 to 10 without a mark, and eve's own row with its true rank, not 11.
    /// </summary>
    [Fact]
    public void APlayersBestBelowTheTopTenIsAddedUnderItMarked()
    {
        var others = Enumerable.Range(1, 11).Select(i => ($"p{i:00}", 10_000L - i)).ToArray();
        using var board = new SharedLeaderboard(others);
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", board.Path));
        rig.Social.RankEnd(0, 100);
        // A lower second play must neither replace the best of 100 nor add a row of its own.
        rig.Social.RankEnd(0, 50);

        rig.Social.Show_Leaderboard_Select(0);

        var rows = rig.Screens.Screen!.Rows;
        Assert.Equal(11, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Take(10).Select(r => r.Rank));
        Assert.DoesNotContain(rows.Take(10), r => r.IsMarked);
        Assert.Equal((12, "eve", "100", true), (rows[^1].Rank, rows[^1].Name, rows[^1].Value, rows[^1].IsMarked));
    }

    /// <summary>
    /// Korean has its own texts, and German stands for a language without them, which gets English.
    /// The board has no scores, so the only row is a note with rank 0, an empty detail and no mark.
    /// </summary>
    [Theory]
    [InlineData("Korean", "최고 기록", "닫기", "아직 기록이 없습니다. 한 판 해 보세요!")]
    [InlineData("English", "BEST SCORES", "CLOSE", "No scores yet. Play a round!")]
    [InlineData("German", "BEST SCORES", "CLOSE", "No scores yet. Play a round!")]
    public void TheScreenSpeaksThePlayersLanguageAsTheConsentScreenChoosesIt(string language, string title, string close, string empty)
    {
        // The language belongs to the device the engine is created with, so this test passes its
        // own engine factory to the rig.
        using var rig = new ServicesRig(e => new LocalGameServices(e, new LocalGameServicesOptions { PlayerName = "eve", Closing = ScreenClosing.ByPlayer }),
            engine: () => new Engine(new EngineOptions { Clock = TimeProvider.System, Device = DeviceInfo.Detect(new DeviceOverrides { Language = language }) }));

        rig.Social.Show_Leaderboard();

        var screen = rig.Screens.Screen!;
        Assert.Equal((title, close), (screen.Title, screen.Texts.Close));
        Assert.Equal([new ScreenRow(ScreenRowKind.Note, 0, empty, "", false)], screen.Rows);
    }

    /// <summary>
    /// The database here has just the table of bests, one score per player and no time. Such a best
    /// must still be listed, with "-" in place of its date, beside plays recorded later.
    /// </summary>
    [Fact]
    public void ADatabaseFromBeforePlaysWereKeptStillShowsItsBestsWithoutADate()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Without pooling, disposing the connection really closes the file, so the services opened
        // below don't meet a handle that is still held.
        using (var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            old.Open();
            using var command = old.CreateCommand();
            command.CommandText = """
                CREATE TABLE leaderboard_scores (leaderboard TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (leaderboard, player));
                INSERT INTO leaderboard_scores VALUES ('CgkI_board_best', 'eve', 4200), ('CgkI_board_best', 'ann', 3000);
                """;
            command.ExecuteNonQuery();
        }
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", path, ScreenClosing.ByPlayer));
        // 3500 is below the stored best of 4200, so it must leave that best alone yet still appear
        // as a dated play of its own, at rank 2.
        rig.Social.RankEnd(0, 3500);

        rig.Social.Show_Leaderboard();

        var rows = rig.Screens.Screen!.Rows;
        Assert.Equal([(1, "eve", "4200", true), (2, "eve", "3500", false), (3, "ann", "3000", false)], rows.Select(r => (r.Rank, r.Name, r.Value, r.IsMarked)));
        Assert.Equal(("-", "-"), (rows[0].Detail, rows[2].Detail));
        // This rig is given no clock, so only the shape of the date can be checked.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}$", rows[1].Detail);
    }

    /// <summary>
    /// These names select the cases of the switch below. A name without a case runs the default,
    /// which presses the close control.
    /// </summary>
    public static TheoryData<string> Closings => new() { "back key", "enter", "close control" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void TheBackKeyTheGamePadsAAndTheCloseControlCloseTheScreenAndTheGameNeverSeesThem(string how)
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve", closing: ScreenClosing.ByPlayer));
        rig.Social.Show_Leaderboard();
        // Five seconds is well past the time after which a screen that closes itself is gone, so
        // this shows that ByPlayer waits.
        rig.Engine.Seconds(5f, ServicesRig.Step);
        Assert.True(rig.Screens.BlocksInput);

        // A press elsewhere on the screen does not close it.
        rig.Engine.Input.PointerPressed = true;
        rig.Engine.Frames(1, ServicesRig.Step);
        Assert.NotNull(rig.Screens.Screen);

        var input = rig.Engine.Input;
        switch (how)
        {
            case "back key":
                input.BackPressed = true;
                break;
            case "enter":
                // A game pad's A reaches the game as Enter.
                input.PressKey(UiSystem.KeyEnter);
                break;
            default:
                var close = PluginScreenLayout.ScreenClose.Center;
                (input.PointerX, input.PointerY, input.PointerPressed) = (close.X, close.Y, true);
                break;
        }
        // The input set above takes effect in this frame.
        rig.Engine.Frames(1, ServicesRig.Step);

        Assert.Null(rig.Screens.Screen);
        // The earlier press that closed nothing counts here too: the screen must keep it from the
        // game.
        Assert.Empty(rig.Game.Seen);
    }

    /// <summary>
    /// LocalAs is given no closing mode here, and the screen goes by itself: it is still up after
    /// 1.5 seconds and gone by 2.5.
    /// </summary>
    [Fact]
    public void WithoutAPlayerTheScreenClosesItselfAfterItsTime()
    {
        using var rig = new ServicesRig(ServicesRig.LocalAs("eve"));
        rig.Social.Show_Leaderboard();
        rig.Engine.Seconds(1.5f, ServicesRig.Step);
        Assert.NotNull(rig.Screens.Screen);
        rig.Engine.Seconds(1f, ServicesRig.Step);
        Assert.Null(rig.Screens.Screen);
    }

    /// <summary>A clock that shows the time it is set to.</summary>
    private sealed class SteppingClock(DateTime start) : TimeProvider
    {
        /// <summary>
        /// Tests move this field directly. It must not hold a local time, because GetUtcNow pairs
        /// it with a zero offset and DateTimeOffset rejects a local DateTime whose zone differs
        /// from that.
        /// </summary>
        public DateTime Now = start;

        public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);
    }
}
