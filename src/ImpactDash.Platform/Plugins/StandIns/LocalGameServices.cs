using System.Globalization;
using ImpactDash.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>
/// Game services kept on this computer: a silent sign-in as the configured player, leaderboards
/// holding each player's best score, all-time ranks among every player of the same database,
/// achievements, and the leaderboard and achievement screens put on <see cref="Engine.PluginScreens"/>.
/// Outcomes are raised as events a frame after the call.
/// </summary>
public sealed partial class LocalGameServices : NeverRaisedServicesEvents, IGameServicesPlugin, IFrameTicker, IDisposable
{
    public const string NotSignedInError = "not signed in";

    /// <summary>Entries a leaderboard screen lists before the player's own row.</summary>
    public const int TopCount = 10;

    private readonly Engine engine;
    private readonly LocalGameServicesOptions options;
    private readonly LeaderboardStore store;
    private readonly PluginScreens screens;
    private readonly ServicesPlayer player;
    private readonly List<(long Frame, Action Work)> deferred = new();
    private bool signedIn;
    private bool signingIn;
    private ServicesScreen? screen;
    private double screenOpenedAt;
    private double noticeUntil;

    public LocalGameServices(Engine engine, LocalGameServicesOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new LocalGameServicesOptions();
        store = new LeaderboardStore(this.options.DatabasePath, this.options.Journal) { Notice = engine.Log.Engine };
        screens = engine.PluginScreens;
        var shown = string.IsNullOrWhiteSpace(this.options.DisplayName) ? this.options.PlayerName : this.options.DisplayName;
        player = new ServicesPlayer(this.options.PlayerName, shown);
    }

    public string PlayerName => player.DisplayName;

    public void SignInSilently()
    {
        if (signedIn || signingIn)
        {
            return;
        }
        signingIn = true;
        Later(() =>
        {
            signingIn = false;
            signedIn = true;
            PluginEvents.Raise(engine, authenticationSucceededEvent, player.DisplayName, nameof(authenticationSucceededEvent));
        });
    }

    /// <summary>Signs the player out at once; the event follows a frame later.</summary>
    public void SignOut()
    {
        signedIn = false;
        signingIn = false;
        Later(() => PluginEvents.Raise(engine, userSignedOutEvent, nameof(userSignedOutEvent)));
    }

    public bool IsSignedIn() => signedIn;

    public ServicesPlayer LocalPlayer() => signedIn ? player : ServicesPlayer.Nobody;

    /// <remarks>The local boards keep all-time bests only, and have no friends lists: every scope and collection ranks among all players.</remarks>
    public void LoadCurrentPlayerLeaderboardScore(string leaderboardId, LeaderboardTimeScope timeScope, LeaderboardCollection collection) =>
        Later(() =>
        {
            if (!signedIn)
            {
                PluginEvents.Raise(engine, loadCurrentPlayerLeaderboardScoreFailedEvent, leaderboardId, NotSignedInError, nameof(loadCurrentPlayerLeaderboardScoreFailedEvent));
                return;
            }
            // A player without a score on the board gets an entry of rank 0.
            var entry = store.Entry(leaderboardId, player.PlayerId);
            var score = new LeaderboardScore(leaderboardId, player.PlayerId, player.DisplayName, entry?.Score ?? 0, entry?.Rank ?? 0, "");
            PluginEvents.Raise(engine, loadCurrentPlayerLeaderboardScoreSucceededEvent, score, nameof(loadCurrentPlayerLeaderboardScoreSucceededEvent));
        });

    public void SubmitScore(string leaderboardId, long score, string scoreTag)
    {
        if (!signedIn)
        {
            Later(() => PluginEvents.Raise(engine, submitScoreFailedEvent, leaderboardId, NotSignedInError, nameof(submitScoreFailedEvent)));
            return;
        }
        var newBest = store.Submit(leaderboardId, player.PlayerId, score);
        store.RecordPlay(leaderboardId, player.PlayerId, player.DisplayName, score, (options.Clock ?? engine.Clock).GetUtcNow().UtcDateTime);
        var report = new ScoreReport(leaderboardId, player.PlayerId, score, newBest);
        Later(() => PluginEvents.Raise(engine, submitScoreSucceededEvent, leaderboardId, report, nameof(submitScoreSucceededEvent)));
    }

    public void UnlockAchievement(string achievementId, CompletionNotification notification)
    {
        if (!signedIn)
        {
            Later(() => PluginEvents.Raise(engine, unlockAchievementFailedEvent, achievementId, NotSignedInError, nameof(unlockAchievementFailedEvent)));
            return;
        }
        var newly = store.Unlock(player.PlayerId, achievementId, (options.Clock ?? engine.Clock).GetUtcNow().UtcDateTime);
        if (newly && notification == CompletionNotification.Show)
        {
            screens.Notice = "Achievement unlocked: " + achievementId;
            noticeUntil = engine.Time.UnscaledTimeAsDouble + options.NoticeSeconds;
        }
        Later(() => PluginEvents.Raise(engine, unlockAchievementSucceededEvent, achievementId, newly, nameof(unlockAchievementSucceededEvent)));
    }

    /// <summary>The best entries of a leaderboard with their ranks, best first.</summary>
    public IReadOnlyList<LeaderboardScore> LoadTopScores(string leaderboardId, int count)
    {
        var top = store.Top(leaderboardId, count);
        var scores = new List<LeaderboardScore>(top.Count);
        foreach (var (rank, name, value) in top)
        {
            scores.Add(new LeaderboardScore(leaderboardId, name, name, value, rank, ""));
        }
        return scores;
    }

    /// <summary>The ids of the achievements this player has unlocked, in unlock order.</summary>
    public IReadOnlyList<string> UnlockedAchievements() => store.Achievements(player.PlayerId).ConvertAll(a => a.Id);

    public void ShowLeaderboards()
    {
        if (signedIn)
        {
            Open(BuildLeaderboardScreen(store.Leaderboards()));
        }
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (signedIn)
        {
            Open(BuildLeaderboardScreen([leaderboardId]));
        }
    }

    /// <summary>
    /// Puts another services screen up as the local ones are, closed by the back key or its close
    /// control; for services built over these. Main loop only.
    /// </summary>
    public void ShowScreen(ServicesScreen shown) => Open(shown);

    /// <summary>Whether <paramref name="shown"/> is the screen these services have up.</summary>
    public bool Shows(ServicesScreen shown) => screen == shown && screens.Screen == shown;

    /// <summary>The screen <see cref="ShowLeaderboards"/> puts up: this computer's best plays of every leaderboard.</summary>
    public ServicesScreen LeaderboardScreen() => BuildLeaderboardScreen(store.Leaderboards());

    public void ShowAchievements()
    {
        if (signedIn)
        {
            Open(BuildAchievementScreen());
        }
    }

    public void Tick()
    {
        if (deferred.Count > 0)
        {
            RunDeferred();
        }
        var now = engine.Time.UnscaledTimeAsDouble;
        if (screens.Notice is not null && now >= noticeUntil)
        {
            screens.Notice = null;
        }
        if (screen is not null)
        {
            AdvanceScreen(now);
        }
    }

    private void Later(Action work) => deferred.Add((engine.Time.FrameCount + 1, work));

    private void RunDeferred()
    {
        // Work posted while running carries a later frame, so it waits for the next tick.
        var frame = engine.Time.FrameCount;
        for (var i = 0; i < deferred.Count;)
        {
            if (deferred[i].Frame > frame)
            {
                i++;
                continue;
            }
            var work = deferred[i].Work;
            deferred.RemoveAt(i);
            try
            {
                work();
            }
            catch (Exception e)
            {
                engine.ReportError("local game services", e);
            }
        }
    }

    private void Open(ServicesScreen opened)
    {
        screen = opened;
        screenOpenedAt = engine.Time.UnscaledTimeAsDouble;
        screens.Screen = opened;
    }

    private void AdvanceScreen(double now)
    {
        if (screens.Screen != screen)
        {
            // Another screen took the place; this one is gone.
            screen = null;
            return;
        }
        var closes = screens.TakeScreenClose();
        if (screens.Card is null)
        {
            // A card above the screen takes the input first.
            // The screen's one control is its close control: Enter (a game pad's A) uses it.
            closes |= PluginInput.TakeClose(engine.Input, PluginScreenLayout.ScreenClose, PluginInput.EnterCloses.Yes);
        }
        closes |= options.Closing == ScreenClosing.Automatic && now - screenOpenedAt >= options.ScreenSeconds;
        if (closes)
        {
            screen = null;
            screens.Screen = null;
        }
    }

    private ServicesTexts Texts => ServicesTexts.For(engine.Device.SystemLanguage);

    /// <summary>
    /// The best plays of each leaderboard, best first with their dates, the player's best play
    /// marked (and added below when it is not among them); a heading names each board only when
    /// there are several.
    /// </summary>
    private ServicesScreen BuildLeaderboardScreen(IReadOnlyList<string> leaderboardIds)
    {
        var texts = Texts;
        var rows = new List<ScreenRow>(PluginScreenLayout.MaxRows);
        foreach (var id in leaderboardIds)
        {
            if (rows.Count >= PluginScreenLayout.MaxRows)
            {
                break;
            }
            if (leaderboardIds.Count > 1)
            {
                rows.Add(new ScreenRow(ScreenRowKind.Heading, 0, id, "", false));
            }
            var best = store.BestPlay(id, player.PlayerId);
            var top = store.TopPlays(id, TopCount);
            var bestListed = false;
            foreach (var (rank, play) in top)
            {
                if (rows.Count >= PluginScreenLayout.MaxRows)
                {
                    break;
                }
                var isBest = !bestListed && best is { } b && SamePlay(play, b.Play);
                bestListed |= isBest;
                rows.Add(PlayRow(rank, play, isBest, texts));
            }
            if (top.Count == 0 && rows.Count < PluginScreenLayout.MaxRows)
            {
                rows.Add(new ScreenRow(ScreenRowKind.Note, 0, texts.NoScores, "", false));
            }
            if (!bestListed && best is { } own && rows.Count < PluginScreenLayout.MaxRows)
            {
                rows.Add(PlayRow(own.Rank, own.Play, true, texts));
            }
        }
        if (rows.Count == 0)
        {
            rows.Add(new ScreenRow(ScreenRowKind.Note, 0, texts.NoScores, "", false));
        }
        return new ServicesScreen(ServicesScreenKind.Leaderboards, texts.BestScores, player.DisplayName, texts, rows);
    }

    private static bool SamePlay(LeaderboardStore.Play a, LeaderboardStore.Play b) =>
        a.Score == b.Score && a.PlayedUtc == b.PlayedUtc && string.Equals(a.Player, b.Player, StringComparison.Ordinal);

    private static ScreenRow PlayRow(int rank, LeaderboardStore.Play play, bool isBest, ServicesTexts texts)
    {
        var when = play.PlayedUtc is { } utc
            ? utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : texts.NoDate;
        return new ScreenRow(ScreenRowKind.Entry, rank, play.Name, Format(play.Score), isBest, when);
    }

    private ServicesScreen BuildAchievementScreen()
    {
        var texts = Texts;
        var rows = new List<ScreenRow>(PluginScreenLayout.MaxRows);
        foreach (var (id, at) in store.Achievements(player.PlayerId))
        {
            if (rows.Count >= PluginScreenLayout.MaxRows)
            {
                break;
            }
            var when = at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            rows.Add(new ScreenRow(ScreenRowKind.Entry, 0, id, "", true, when));
        }
        if (rows.Count == 0)
        {
            rows.Add(new ScreenRow(ScreenRowKind.Note, 0, texts.NoAchievements, "", false));
        }
        return new ServicesScreen(ServicesScreenKind.Achievements, texts.Achievements, player.DisplayName, texts, rows);
    }

    private static string Format(long score) => score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Applies the local leaderboard's rows of a journal the last run left, inside the preference
    /// store's transaction on the shared file (<see cref="SqlitePreferenceStore.ApplyJournal"/>).
    /// </summary>
    public static void ApplyJournalRows(SqliteConnection connection, IReadOnlyList<JournalRow> rows) => LeaderboardStore.ApplyJournalRows(connection, rows);

    public void Dispose() => store.Dispose();
}
